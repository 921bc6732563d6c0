/*
 * Turns the command line into the soak's settings, starting from defaults and overwriting those
 * that are named. Parse reads from left to right and throws ArgumentException for an unknown name,
 * a missing value or a number out of range. A repeated option keeps its last value.
 */
using System.Globalization;

namespace Soak;

internal sealed class SoakOptions
{
    public int Runs { get; private set; } = 100;
    public int Seed { get; private set; } = 1;
    public int RestartEvery { get; private set; } = 4;
    public int MaxRunMinutes { get; private set; } = 15;
    /// <summary>
    /// Null unless --data-dir is given; the runner then uses a temporary directory.
    /// </summary>
    public string? DataDirectory { get; private set; }

    public const string Help =
        "Soak: plays N runs with the bot from a fresh save and reports each run, the counts a leak would grow, and a summary.\n" +
        "  --runs N             runs to play (1 to 100000; default 100)\n" +
        "  --seed S             seed of the game and the bot (default 1)\n" +
        "  --restart-every K    close and relaunch the game after every K runs (default 4)\n" +
        "  --max-run-minutes M  game minutes before a run counts as stalled (default 15)\n" +
        "  --data-dir PATH      keep the save in PATH instead of a temporary folder\n";

    public static SoakOptions Parse(string[] args)
    {
        var options = new SoakOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            // Moves i onto the value it takes, so the loop continues at the next name: for --runs
            // 5 --seed 2, i goes from 0 to 1 here and the loop then reaches --seed at 2.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{name} needs a value");
            int Number(int min, int max)
            {
                var text = Value();
                // A leading sign is accepted but group separators are not: --seed -3 works, --runs
                // 1,000 is refused.
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                    throw new ArgumentException($"{name}: '{text}' is not a whole number from {min} to {max}");
                return n;
            }
            switch (name)
            {
                case "--runs": options.Runs = Number(1, 100_000); break;
                case "--seed": options.Seed = Number(int.MinValue, int.MaxValue); break;
                case "--restart-every": options.RestartEvery = Number(1, 100_000); break;
                case "--max-run-minutes": options.MaxRunMinutes = Number(1, 600); break;
                case "--data-dir": options.DataDirectory = Path.GetFullPath(Value()); break;
                default: throw new ArgumentException($"unknown option '{name}'");
            }
        }
        return options;
    }
}
