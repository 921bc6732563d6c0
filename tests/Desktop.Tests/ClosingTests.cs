using System.Diagnostics;
using System.Text;

namespace Desktop.Tests;

/// <summary>
/// The real window process, on a display of its own, told to end in each of the usual ways: each
/// closes as the close button does, with the closing save on disk and an exit code the README lists.
/// </summary>
public sealed class ClosingTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    [InlineData("display lost")]
    public void EveryWayOutRunsTheClosingSave(string how)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb") && !File.Exists("/usr/local/bin/Xvfb"))
            return; // no virtual display to open the window on
        var data = Path.Combine(Path.GetTempPath(), "desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        using var display = VirtualDisplay.Start();
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(typeof(DesktopOptions).Assembly.Location);
            foreach (var arg in new[] { "--data-dir", data, "--fixed-delta", "0.001", "--size", "270x480" })
                start.ArgumentList.Add(arg);
            start.Environment["DISPLAY"] = display.Name;
            start.Environment["GAME_NO_AUDIO"] = "1";
            using var game = Process.Start(start)!;
            var output = new StringBuilder();
            game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();

            // The start-up's own save is on disk: from here on only the closing save writes.
            var save = Path.Combine(data, "settings.data");
            var waited = Stopwatch.StartNew();
            while (!File.Exists(save) && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
                Thread.Sleep(50);
            Thread.Sleep(1500);
            Assert.False(game.HasExited, $"the game ended early: {output}");
            var before = File.GetLastWriteTimeUtc(save);

            if (how == "display lost")
                display.Dispose();
            else
                Process.Start("kill", $"-{how} {game.Id}")!.WaitForExit();
            var ended = game.WaitForExit(60_000);
            if (!ended)
                game.Kill();
            game.WaitForExit();

            Assert.True(ended, $"the game did not end on {how}: {output}");
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode} on {how}: {output}");
            Assert.True(File.GetLastWriteTimeUtc(save) > before, $"no closing save on {how}: {output}");
            var json = new UTF8Encoding(false, true).GetString(Convert.FromBase64String(File.ReadAllText(save)));
            Assert.Contains("\"FirstTimeStarted\": false", json);
            Assert.False(File.Exists(save + ".tmp"));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
