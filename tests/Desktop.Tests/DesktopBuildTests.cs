using System.Reflection;

namespace Desktop.Tests;

public sealed class DesktopBuildTests
{
    /// <summary>The window's host is a development build (cheats on) exactly when the executable was built as Debug.</summary>
    [Fact]
    public void OnlyADebugExecutableIsADevelopmentBuild()
    {
        var configuration = typeof(DesktopBuild).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration;
        Assert.NotNull(configuration);
        Assert.Equal(configuration == "Debug", DesktopBuild.IsDevelopment);
    }
}
