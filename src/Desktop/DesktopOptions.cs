using System.Globalization;
using System.Text;
using Engine.Scenes;

namespace Desktop;

/// <summary>
/// Command-line options; all of them exist for automation (CI smoke tests, screenshots). Each option
/// is one row of <see cref="Table"/>: a new one is a new row.
/// </summary>
internal sealed class DesktopOptions
{
    public const int MinimumSide = 64;
    public const int MaximumSide = 8192;
    public const int MaximumFrames = 100_000_000;
    public const float MaximumFixedDelta = 1f;

    private static readonly DesktopOption[] Table =
    [
        new("--frames", "N", "quit after N frames",
            static (o, v) => o.Frames = Integer("--frames", v, 1, MaximumFrames)),
        new("--screenshot", "PATH", "write a PNG of the last frame",
            static (o, v) => o.ScreenshotPath = FullPath("--screenshot", v)),
        new("--data-dir", "PATH", "use PATH instead of the user's data folder",
            static (o, v) => o.DataDirectory = FullPath("--data-dir", v)),
        new("--scene", "KEY", "start with another scene (the demos)",
            static (o, v) => o.SceneKey = v),
        new("--size", "WxH", "window size in pixels",
            static (o, v) => (o.Width, o.Height) = Size(v)),
        new("--fixed-delta", "S", "feed S seconds per frame instead of the wall clock",
            static (o, v) => o.FixedDelta = Seconds("--fixed-delta", v)),
        new("--fps", null, "show the frame rate in the corner",
            static (o, _) => o.ShowFps = true),
        new("--uncapped", null, "no frame cap and no vsync, to measure the real frame time",
            static (o, _) => o.Uncapped = true),
        new("--frame-stats", null, "print mean and worst frame time and allocation at exit",
            static (o, _) => o.FrameStats = true),
        new("--anti-aliasing", "MODE", "auto, on or off: 4x multisampling (auto: off where the GL renders in software)",
            static (o, v) => o.AntiAliasing = Enum.TryParse<AntiAliasing>(v, true, out var aa) && Enum.IsDefined(aa) && !int.TryParse(v, out _)
                ? aa
                : throw new OptionException($"--anti-aliasing: '{v}' is not auto, on or off.")),
        new("--help", null, "print these options and quit",
            static (o, _) => o.ShowHelp = true),
    ];

    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? DataDirectory { get; private set; }
    public string? SceneKey { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    /// <summary>Fixed step fed to the game per frame instead of the wall clock, for repeatable captures.</summary>
    public float? FixedDelta { get; private set; }

    public bool ShowFps { get; private set; }

    /// <summary>No frame cap and no vsync, so the frame time measured is the real cost.</summary>
    public bool Uncapped { get; private set; }

    /// <summary>Print mean and worst frame time (and managed allocation) at exit.</summary>
    public bool FrameStats { get; private set; }

    public AntiAliasing AntiAliasing { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>The options of <paramref name="args"/>; a bad one throws <see cref="OptionException"/> with one line for the user.</summary>
    public static DesktopOptions Parse(string[] args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var option = Find(args[i]) ?? throw new OptionException($"Unknown option '{args[i]}'. Run with --help for the options.");
            string value = "";
            if (option.ValueName is not null)
            {
                if (i + 1 >= args.Length)
                    throw new OptionException($"{option.Name} needs a value: {option.Name} {option.ValueName}.");
                value = args[++i];
            }
            option.Apply(options, value);
        }
        return options;
    }

    /// <summary>The options, one a line, as --help prints them.</summary>
    public static string Help()
    {
        var text = new StringBuilder("Usage: Desktop [options]\n");
        foreach (var option in Table)
        {
            var usage = option.ValueName is null ? option.Name : $"{option.Name} {option.ValueName}";
            text.Append("  ").Append(usage.PadRight(22)).Append(option.Help).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Checks what the parser cannot see from the text alone: the folders exist or can be made, the
    /// screenshot can be written, the scene is known. Throws <see cref="OptionException"/>.
    /// </summary>
    public void Check(SceneCatalog catalog)
    {
        if (DataDirectory is { } data)
            EnsureFolder("--data-dir", data);
        if (ScreenshotPath is { } shot)
        {
            if (Directory.Exists(shot))
                throw new OptionException($"--screenshot: '{shot}' is a folder, not a file.");
            EnsureFolder("--screenshot", Path.GetDirectoryName(shot)!);
            ProbeWritable("--screenshot", shot);
        }
        if (SceneKey is { } key && !catalog.IsListed(key))
        {
            var known = new List<string>(catalog.ListedKeys);
            known.Sort(StringComparer.Ordinal);
            var why = catalog.Contains(key) ? "opens only inside the game (a stage inside its dungeon, the loading screen after the boot scene)" : "is unknown";
            throw new OptionException($"--scene: '{key}' {why}. Scenes to start with: {string.Join(", ", known)}.");
        }
    }

    private static DesktopOption? Find(string name)
    {
        foreach (var option in Table)
            if (option.Name == name)
                return option;
        return null;
    }

    // Every whole number of the command line takes the same forms: digits with an optional sign,
    // white space around them allowed.
    private const NumberStyles WholeNumber = NumberStyles.Integer;

    private static int Integer(string name, string text, int minimum, int maximum)
    {
        if (!int.TryParse(text, WholeNumber, CultureInfo.InvariantCulture, out var value) || value < minimum || value > maximum)
            throw new OptionException($"{name}: '{text}' is not a whole number from {minimum} to {maximum}.");
        return value;
    }

    private static (int Width, int Height) Size(string text)
    {
        var parts = text.Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], WholeNumber, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], WholeNumber, CultureInfo.InvariantCulture, out var height)
            || width < MinimumSide || width > MaximumSide || height < MinimumSide || height > MaximumSide)
            throw new OptionException($"--size: '{text}' is not WIDTHxHEIGHT with each side from {MinimumSide} to {MaximumSide} pixels, e.g. 540x960.");
        return (width, height);
    }

    private static float Seconds(string name, string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            || !float.IsFinite(value) || value <= 0f || value > MaximumFixedDelta)
            throw new OptionException($"{name}: '{text}' is not a number of seconds above 0 and at most {MaximumFixedDelta.ToString(CultureInfo.InvariantCulture)}.");
        return value;
    }

    private static string FullPath(string name, string text)
    {
        try
        {
            if (text.Length == 0)
                throw new ArgumentException("empty");
            return Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new OptionException($"{name}: '{text}' is not a usable path.");
        }
    }

    private static void EnsureFolder(string name, string folder)
    {
        if (File.Exists(folder))
            throw new OptionException($"{name}: '{folder}' is a file, not a folder.");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new OptionException($"{name}: the folder '{folder}' cannot be made: {e.Message}");
        }
    }

    // Opening the file now tells at start what would otherwise fail only after the last frame.
    private static void ProbeWritable(string name, string path)
    {
        var existed = File.Exists(path);
        try
        {
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionException($"{name}: '{path}' cannot be written: {e.Message}");
        }
    }
}
