/*
 * Covers the command line at three levels. Parse is tested for the text of the options alone,
 * Check for what depends on the disk and the scene catalog, and a real child process for exit
 * codes and printed output. Refusals at the first two levels are OptionExceptions with a message
 * for the user.
 */
using System.Diagnostics;
using Engine.Scenes;

namespace Desktop.Tests;

public sealed class DesktopOptionsTests
{
    /// <summary>
    /// The values cover wrong text, numbers too large for an int, zero and negatives, and
    /// non-finite or huge deltas. The last three rows are an option without its value, an unknown
    /// option and a word without dashes.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-4")]
    [InlineData("--size", "garbage")]
    [InlineData("--size", "540")]
    [InlineData("--size", "540x")]
    [InlineData("--size", "540x960x2")]
    [InlineData("--size", "-540x960")]
    [InlineData("--size", "0x0")]
    [InlineData("--size", "100000x100000")]
    [InlineData("--size", "540x99999999999")]
    [InlineData("--fixed-delta", "abc")]
    [InlineData("--fixed-delta", "0")]
    [InlineData("--fixed-delta", "-0.016")]
    [InlineData("--fixed-delta", "NaN")]
    [InlineData("--fixed-delta", "Infinity")]
    [InlineData("--fixed-delta", "1e9")]
    [InlineData("--data-dir", "")]
    [InlineData("--frames")]
    [InlineData("--wat")]
    [InlineData("frames")]
    public void EveryBadOptionEndsInOneClearLine(params string[] args)
    {
        var error = Assert.Throws<OptionException>(() => DesktopOptions.Parse(args));

        Assert.DoesNotContain('\n', error.Message);
        // With a value present, the message must open with the option's name. For a lone argument
        // the expected prefix is empty, which any message satisfies, so only the single-line rule
        // is tested there.
        Assert.StartsWith(args[0].StartsWith("--", StringComparison.Ordinal) && args.Length > 1 ? args[0] : "", error.Message);
    }

    [Fact]
    public void GoodOptionsReadAsGiven()
    {
        var options = DesktopOptions.Parse(["--frames", "300", "--size", "720x1280", "--fixed-delta", "0.0166", "--scene", "Showcase", "--fps"]);

        Assert.Equal(300, options.Frames);
        Assert.Equal((720, 1280), (options.Width, options.Height));
        Assert.Equal(0.0166f, options.FixedDelta);
        Assert.Equal("Showcase", options.SceneKey);
        Assert.True(options.ShowFps);
        // The flag is off unless given, so the true above comes from the argument.
        Assert.False(DesktopOptions.Parse([]).ShowFps);
    }

    /// <summary>
    /// A leading plus and surrounding spaces are accepted alike by the whole-number, size and
    /// fraction options; in a size this holds for each side of the x.
    /// </summary>
    [Theory]
    [InlineData("5", "540x960", "0.5")]
    [InlineData("+5", "+540x+960", "+0.5")]
    [InlineData(" 5", " 540x960 ", " 0.5")]
    [InlineData("5 ", "540 x 960", "0.5 ")]
    public void EveryNumberTakesTheSameForms(string frames, string size, string delta)
    {
        var options = DesktopOptions.Parse(["--frames", frames, "--size", size, "--fixed-delta", delta]);

        Assert.Equal(5, options.Frames);
        Assert.Equal((540, 960), (options.Width, options.Height));
        Assert.Equal(0.5f, options.FixedDelta);
    }

    /// <summary>
    /// Whole numbers take no decimal point, exponent or hex prefix, alone or inside a size, and no
    /// more than one sign.
    /// </summary>
    [Theory]
    [InlineData("--frames", "5.0")]
    [InlineData("--frames", "1e2")]
    [InlineData("--frames", "0x10")]
    [InlineData("--size", "540.0x960")]
    [InlineData("--size", "5e2x960")]
    [InlineData("--size", "+-540x960")]
    public void NoNumberTakesAFormTheOthersRefuse(string option, string value) =>
        Assert.Throws<OptionException>(() => DesktopOptions.Parse([option, value]));

    [Fact]
    public void HelpListsEveryOption()
    {
        Assert.True(DesktopOptions.Parse(["--help"]).ShowHelp);
        var help = DesktopOptions.Help();
        foreach (var name in new[] { "--frames N", "--screenshot PATH", "--data-dir PATH", "--scene KEY", "--size WxH", "--fixed-delta S", "--fps", "--help" })
            Assert.Contains(name, help);
    }

    /// <summary>
    /// Parse accepts these paths as text; it is Check that tries them against the disk.
    /// </summary>
    [Fact]
    public void PathsThatCannotServeAreToldBeforeTheWindowOpens()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "a-file");
        File.WriteAllText(file, "x");
        var catalog = new SceneCatalog();

        AssertRefused(["--data-dir", file], catalog, "is a file");
        // A folder cannot be created beneath a regular file, so this fails whatever the user's
        // permissions are.
        AssertRefused(["--data-dir", Path.Combine(file, "below")], catalog, "cannot be made");
        AssertRefused(["--screenshot", Path.Combine(file, "shot.png")], catalog, "--screenshot");
        AssertRefused(["--screenshot", folder.Path], catalog, "is a folder");

        var good = DesktopOptions.Parse(["--data-dir", Path.Combine(folder.Path, "data"), "--screenshot", Path.Combine(folder.Path, "out", "shot.png")]);
        // Passes by not throwing, and has a side effect: it creates the data folder, as the next
        // assertion shows.
        good.Check(catalog);
        Assert.True(Directory.Exists(Path.Combine(folder.Path, "data")));
        Assert.False(File.Exists(Path.Combine(folder.Path, "out", "shot.png"))); // probed, not left behind
    }

    [Fact]
    public void AnUnknownSceneListsTheOnesThatOpenOnTheirOwn()
    {
        var catalog = new SceneCatalog();
        // Fills the catalog with the game's scenes, so that the message has keys to list.
        Content.GameContent.Register(catalog);

        var error = Assert.Throws<OptionException>(() => DesktopOptions.Parse(["--scene", "Nowhere"]).Check(catalog));

        Assert.Contains("'Nowhere' is unknown", error.Message);
        foreach (var key in catalog.ListedKeys)
            Assert.Contains(key, error.Message);
        // This key is registered but cannot open on its own, so offering it would send the user to
        // a second refusal.
        Assert.DoesNotContain("Dungeon1Stage1", error.Message);
        // The game's own start scene must pass the same check without throwing.
        DesktopOptions.Parse(["--scene", Content.GameContent.StartScene]).Check(catalog);
    }

    /// <summary>
    /// These keys exist, so the message must explain the refusal rather than call them unknown, and
    /// must name a scene that can be opened instead.
    /// </summary>
    [Theory]
    [InlineData("Main")]
    [InlineData("Dungeon1Stage1")]
    [InlineData("Dungeon3Stage5")]
    public void AKeyThatOpensOnlyInsideTheGameIsRefusedWithTheReason(string key)
    {
        var catalog = new SceneCatalog();
        Content.GameContent.Register(catalog);

        var error = Assert.Throws<OptionException>(() => DesktopOptions.Parse(["--scene", key]).Check(catalog));

        Assert.Contains($"'{key}' opens only inside the game", error.Message);
        Assert.Contains("DungeonDemo", error.Message);
    }

    /// <summary>
    /// A failed save gives 3 whatever the run returned, even over a 2; otherwise the run's own code
    /// passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 0, 3)]
    [InlineData(true, 2, 3)]
    [InlineData(false, 2, 2)]
    public void AFailedClosingSaveMakesTheExitCodeSaySo(bool saveFailed, int runCode, int expected) =>
        Assert.Equal(expected, ExitCodes.AfterClose(runCode, saveFailed));

    /// <summary>
    /// Three rows fail in parsing and the unknown scene in the later check, and both must end the
    /// process the same way.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--size", "540")]
    [InlineData("--fixed-delta", "0")]
    [InlineData("--scene", "Nowhere")]
    public void TheProgramExitsWithCodeTwoAndNoStackTrace(params string[] args)
    {
        var run = RunDesktop(args);

        Assert.Equal(2, run.Code);
        // Empty entries are dropped, so the trailing newline does not count as a second line.
        Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // This is how .NET begins each frame of a printed stack trace.
        Assert.DoesNotContain("   at ", run.Error);
    }

    [Fact]
    public void HelpPrintsTheOptionsAndExitsCleanly()
    {
        var run = RunDesktop(["--help"]);

        Assert.Equal(0, run.Code);
        Assert.Contains("--fixed-delta S", run.Output);
    }

    /// <summary>
    /// Parse and Check both run inside the lambda, so a refusal from either one counts.
    /// </summary>
    private static void AssertRefused(string[] args, SceneCatalog catalog, string words)
    {
        var error = Assert.Throws<OptionException>(() => DesktopOptions.Parse(args).Check(catalog));
        Assert.Contains(words, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// Starts the built program through dotnet as a user would, and returns its exit code with all
    /// it printed.
    /// </summary>
    private static (int Code, string Output, string Error) RunDesktop(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(DesktopOptions).Assembly.Location);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Output is read in the background while errors are read here. Reading one to its end
        // before the other could hang, with the child blocked on a full pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(30_000), "the program did not end");
        return (process.ExitCode, output.GetAwaiter().GetResult(), error);
    }

    private sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// The property hides System.IO.Path inside this class, hence the full names. The GUID
        /// gives each test its own folder, so parallel runs do not collide.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "desktop-tests", Guid.NewGuid().ToString("N"));

        public TempFolder() => Directory.CreateDirectory(Path);

        /// <summary>
        /// Deletes recursively, since the tests leave files and folders inside.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, true);
    }
}
