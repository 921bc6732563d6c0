/*
 * These tests check how GameHost settles its data directory from HostOptions: AppName alone yields
 * a folder of that name under the user's local application data, and a name that is null, empty or
 * a path is refused.
 */
namespace Engine.Tests;

public sealed class GameHostTests
{
    [Fact]
    public void WithoutADataDirectoryTheAppsFolderInTheUsersDataIsUsed()
    {
        // The GUID keeps the name unique, so the recursive delete below can't remove a folder
        // somebody uses.
        var appName = "engine-tests-" + Guid.NewGuid().ToString("N");
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName);
        try
        {
            using var host = new GameHost(new HostOptions { AppName = appName });
            Assert.Equal(expected, host.DataDirectory);
            Assert.True(Directory.Exists(expected));
        }
        finally
        {
            if (Directory.Exists(expected))
                Directory.Delete(expected, recursive: true);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../elsewhere")]
    [InlineData("nested/folder")]
    public void AnAppNameThatIsNoPlainFolderNameIsRefused(string? appName)
    {
        var error = Assert.Throws<ArgumentException>(() => new GameHost(new HostOptions { AppName = appName }));
        Assert.Contains("AppName", error.Message);
    }
}
