namespace Desktop;

/// <summary>Command-line options; all of them exist for automation (CI smoke tests, screenshots).</summary>
internal sealed class DesktopOptions
{
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? DataDirectory { get; private set; }
    public string? SceneKey { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    /// <summary>Fixed step fed to the game per frame instead of the wall clock, for repeatable captures.</summary>
    public float? FixedDelta { get; private set; }

    /// <summary>No frame cap and no vsync, so the frame time measured is the real cost.</summary>
    public bool Uncapped { get; private set; }

    /// <summary>Print mean and worst frame time (and managed allocation) at exit.</summary>
    public bool FrameStats { get; private set; }

    public AntiAliasing AntiAliasing { get; private set; }

    public static DesktopOptions Parse(string[] args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--frames":
                    o.Frames = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Path.GetFullPath(Next());
                    break;
                case "--data-dir":
                    o.DataDirectory = Path.GetFullPath(Next());
                    break;
                case "--scene":
                    o.SceneKey = Next();
                    break;
                case "--size":
                    var parts = Next().Split('x');
                    o.Width = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
                    o.Height = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--fixed-delta":
                    o.FixedDelta = float.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--uncapped":
                    o.Uncapped = true;
                    break;
                case "--frame-stats":
                    o.FrameStats = true;
                    break;
                case "--anti-aliasing":
                    o.AntiAliasing = Enum.TryParse<AntiAliasing>(Next(), true, out var aa) && Enum.IsDefined(aa)
                        ? aa
                        : throw new ArgumentException("--anti-aliasing takes auto, on or off.");
                    break;
                default:
                    throw new ArgumentException($"Unknown option '{args[i]}'. Options: --frames N, --screenshot PATH, --data-dir PATH, --scene KEY, --size WxH, --fixed-delta S, --uncapped, --frame-stats, --anti-aliasing auto|on|off.");
            }
        }
        return o;
    }
}
