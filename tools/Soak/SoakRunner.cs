/*
 * Drives bot sessions over one save directory and turns the outcome into an exit code, which is 0
 * only when no error was logged and no fault recorded. Run prepares the directory and the log
 * sink, PlayAll plays and fills the series, and Summarise reads slopes and growth from them. A
 * session lasts for at most RestartEvery runs, then is closed and replaced by one booted from the
 * same save. The series and _launchStarts use zero-based indexes, while run numbers in messages
 * start at 1.
 */
using System.Diagnostics;
using Engine.Core;
using Game.Bot;
using Save;

namespace Soak;

/// <summary>Plays the runs, checks the save after each and across each restart, and prints the figures.</summary>
internal sealed class SoakRunner(SoakOptions options)
{
    // Counts settle once pools and caches are warm; the slopes are read from here on.
    private const int SteadyFromRun = 10;
    /// <summary>
    /// Limits only the lines printed; the total and the exit code still count each error.
    /// </summary>
    private const int MaxErrorsShown = 10;

    private readonly List<string> _errors = new();
    /// <summary>
    /// Checks that failed, kept apart from errors the game logged. One entry in either list fails
    /// the soak.
    /// </summary>
    private readonly List<string> _faults = new();
    private readonly List<double> _objects = new();
    private readonly List<double> _pooled = new();
    private readonly List<double> _subscriptions = new();
    private readonly List<double> _heapKb = new();
    private readonly List<RunReport> _reports = new();
    // Index of the first run of each launch, to tell growth inside one launch from the saw-tooth of restarts.
    private readonly List<int> _launchStarts = new() { 0 };

    public int Run()
    {
        // Only a directory made here is deleted at the end; one named by the user stays, with its
        // save.
        var ownsDirectory = options.DataDirectory is null;
        var directory = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "soak", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        // The lock keeps log calls from different threads from adding to the list at the same
        // time.
        Log.Sink = entry =>
        {
            if (entry.Level == LogLevel.Error)
                lock (_errors)
                    _errors.Add(entry.Message);
        };
        var clock = Stopwatch.StartNew();
        Console.WriteLine($"soak: {options.Runs} runs, seed {options.Seed}, restart every {options.RestartEvery}, data {directory}");
        try
        {
            PlayAll(directory);
        }
        catch (Exception e)
        {
            // Kept as a fault so that the summary of the runs already played is still printed and
            // the exit code becomes 1.
            _faults.Add($"the soak itself failed: {e}");
        }
        finally
        {
            // Log.Sink is static and would otherwise go on feeding this runner's list after the
            // soak has ended.
            Log.Sink = null;
            if (ownsDirectory)
                TryDelete(directory);
        }
        Summarise(clock.Elapsed);
        return _errors.Count == 0 && _faults.Count == 0 ? 0 : 1;
    }

    private void PlayAll(string directory)
    {
        // Game minutes become frames at 60 a second: 15 minutes are 15 * 60 * 60 = 54000 frames.
        var maxFrames = options.MaxRunMinutes * 60 * 60;
        BotSession? session = null;
        try
        {
            for (var run = 1; run <= options.Runs; run++)
            {
                // True only for run 1. Later launches happen at the end of the run before, where
                // the values to compare with are still at hand.
                if (session is null)
                {
                    session = new BotSession(directory, options.Seed + run);
                    if (!session.BootToHub())
                    {
                        _faults.Add($"run {run}: the game did not reach the hub after a launch");
                        return;
                    }
                }
                // Lets Print show only the errors added from here on, not those of earlier runs.
                var errorsBefore = _errors.Count;
                var report = session.PlayRun(maxFrames);
                _reports.Add(report);
                // An alt-tab writes the save; it must read back as the game holds it.
                session.SaveByFocus();
                // Read while the session is open, as both values are needed again after it has
                // been closed.
                var money = session.Money;
                var index = SaveFile.Instance.ActiveDungeonIndex;
                // What the next launch must show: loot still booked to the run wallet lands at start-up, and a
                // game started over grants the start money again, as a first start does.
                var expectedAfterRestart = money + Math.Max(0, SaveFile.Instance.InProcessStorage.GetResource(GameResources.ResourceType.Money)) +
                                           (SaveFile.Instance.FirstTimeStarted ? Content.Data.GameAssets.StartSettings.Money : 0);
                if (SaveCheck.Verify(directory, money, index) is { } bad)
                    _faults.Add($"run {run}: {bad}");

                // The host keeps every log line for tests; errors already reached the soak through the sink.
                session.Host.LogCapture.Clear();
                var counts = LiveCounts.Take(session.Host);
                _objects.Add(counts.Objects);
                _pooled.Add(counts.Pooled);
                _subscriptions.Add(counts.Subscriptions);
                _heapKb.Add(counts.HeapBytes / 1024.0);
                // With 10 runs and a restart every 4, sessions close after runs 4, 8 and 10, and
                // the last is not followed by a relaunch.
                if (run % options.RestartEvery == 0 || run == options.Runs)
                {
                    session.Dispose();
                    // Cleared so that the finally block does not dispose the closed session again
                    // if the next launch throws.
                    session = null;
                    // Checked a second time because closing must leave the same money and dungeon
                    // index on disk.
                    if (SaveCheck.Verify(directory, money, index) is { } badOnClose)
                        _faults.Add($"run {run}: after closing, {badOnClose}");
                    if (run < options.Runs)
                    {
                        // The extra 1 gives the number of the coming run, as in the first launch:
                        // with seed 1, the launch before run 5 gets 6.
                        session = new BotSession(directory, options.Seed + run + 1);
                        // The 1-based number of the finished run equals the zero-based index of
                        // the next: after run 4, index 4 is run 5.
                        _launchStarts.Add(run);
                        if (!session.BootToHub())
                        {
                            _faults.Add($"run {run}: the game did not reach the hub after a restart");
                            return;
                        }
                        if (session.Money != expectedAfterRestart || SaveFile.Instance.ActiveDungeonIndex != index)
                            _faults.Add($"run {run}: across a restart money {money} -> {session.Money} (expected {expectedAfterRestart}), dungeon index {index} -> {SaveFile.Instance.ActiveDungeonIndex}");
                    }
                }
                // A stall is a fault but does not end the soak, and its counts are already in the
                // series by now.
                if (report.Outcome == RunOutcome.Stalled)
                    _faults.Add($"run {run}: stalled after {report.Frames} frames going for {report.LastGoal}");
                Print(run, report, counts, _errors.Count - errorsBefore);
            }
        }
        finally
        {
            // After a normal end the last run has cleared session, so this closes one left open by
            // a failed boot or an exception.
            session?.Dispose();
        }
    }

    private static void Print(int run, RunReport r, LiveCounts c, int errors)
    {
        var picks = r.Picks.Count == 0 ? "-" : string.Join("+", r.Picks);
        var bought = r.Bought.Count == 0 ? "" : $" bought {string.Join("+", r.Bought)}";
        Console.WriteLine(
            $"run {run,3}: {r.Dungeon,-9} stages {r.StagesCleared} {Outcome(r.Outcome),-9} money {r.MoneyBefore}->{r.Money} picks {picks}{bought} " +
            $"| step mean {r.MeanStepMs:0.00} ms worst {r.WorstStepMs:0.0} ms over {r.Frames} frames " +
            $"| objects {c.Objects} pooled {c.Pooled} subs {c.Subscriptions} heap {c.HeapBytes / 1024} KB" +
            (errors > 0 ? $" | {errors} errors" : ""));
    }

    /// <summary>
    /// No label is longer than 9 characters, the width Print pads to, so a longer one would shift
    /// the columns.
    /// </summary>
    private static string Outcome(RunOutcome outcome) => outcome switch
    {
        RunOutcome.HubCleared => "hub-clear",
        RunOutcome.Completed => "completed",
        RunOutcome.Died => "died",
        RunOutcome.Reset => "won-reset",
        _ => "stalled",
    };

    private void Summarise(TimeSpan elapsed)
    {
        // Index at which the slopes start. With 12 or more reports it is 9, which is run 10; with
        // fewer it is 1, leaving out the first run, or 0 when there are no reports.
        var from = _reports.Count > SteadyFromRun + 1 ? SteadyFromRun - 1 : Math.Min(1, _reports.Count);
        Console.WriteLine("---- summary");
        Console.WriteLine($"runs {_reports.Count} in {elapsed.TotalSeconds:0} s: " +
                          $"{_reports.Count(r => r.Outcome == RunOutcome.Completed)} completed, " +
                          $"{_reports.Count(r => r.Outcome == RunOutcome.Died)} died, " +
                          $"{_reports.Count(r => r.Outcome == RunOutcome.HubCleared)} hub fights, " +
                          $"{_reports.Count(r => r.Outcome == RunOutcome.Reset)} games won and started over, " +
                          $"{_reports.Count(r => r.Outcome == RunOutcome.Stalled)} stalled");
        foreach (var dungeon in _reports.Select(r => r.Dungeon).Distinct())
        {
            var of = _reports.Where(r => r.Dungeon == dungeon).ToList();
            Console.WriteLine($"  {dungeon}: {of.Count} runs, {of.Count(r => r.Outcome == RunOutcome.Completed)} completed, {of.Count(r => r.Outcome == RunOutcome.Died)} died");
        }
        if (_reports.Count > 0)
            Console.WriteLine($"step mean {_reports.Average(r => r.MeanStepMs):0.00} ms, worst {_reports.Max(r => r.WorstStepMs):0.0} ms");
        // The three format sections are for positive, negative and zero values, so growth carries
        // a plus sign.
        Console.WriteLine($"slopes per run from run {from + 1}: objects {Slope.Of(_objects, from):+0.00;-0.00;0}, pooled {Slope.Of(_pooled, from):+0.00;-0.00;0}, " +
                          $"subscriptions {Slope.Of(_subscriptions, from):+0.00;-0.00;0}, heap {Slope.Of(_heapKb, from):+0.0;-0.0;0} KB");
        Console.WriteLine($"largest growth inside one launch: objects {Growth(_objects):+0;-0;0}, pooled {Growth(_pooled):+0;-0;0}, " +
                          $"subscriptions {Growth(_subscriptions):+0;-0;0}, heap {Growth(_heapKb):+0;-0;0} KB");
        Console.WriteLine($"logged errors: {_errors.Count}");
        foreach (var error in _errors.Take(MaxErrorsShown))
            Console.WriteLine($"  error: {FirstLine(error)}");
        foreach (var fault in _faults)
            Console.WriteLine($"  fault: {fault}");
        Console.WriteLine(_errors.Count == 0 && _faults.Count == 0 ? "soak: clean" : "soak: FAILED");
    }

    /// <summary>
    /// Compares the second and last run of each launch and returns the largest rise, or 0 if
    /// nothing rose. With starts 0, 4 and 8 and 10 values, it takes series[3] - series[1] and
    /// series[7] - series[5]; the last launch has first = last = 9 and is skipped.
    /// </summary>
    private double Growth(List<double> series)
    {
        var most = 0.0;
        for (var i = 0; i < _launchStarts.Count; i++)
        {
            // Each launch's first run warms the pools; growth is read from its second run.
            var first = _launchStarts[i] + 1;
            var last = (i + 1 < _launchStarts.Count ? _launchStarts[i + 1] : series.Count) - 1;
            if (last > first && last < series.Count)
                most = Math.Max(most, series[last] - series[first]);
        }
        return most;
    }

    private static string FirstLine(string text)
    {
        // Keeps a message with several lines, such as one with a stack trace, to a single line in
        // the summary.
        var end = text.IndexOf('\n');
        return end < 0 ? text : text[..end];
    }

    private static void TryDelete(string directory)
    {
        // Called from a finally block, so a directory that is locked or already gone must not
        // throw and hide the soak's result.
        try
        {
            Directory.Delete(directory, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
