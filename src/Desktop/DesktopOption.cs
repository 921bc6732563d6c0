namespace Desktop;

/// <summary>One command-line option: its name, the name of its value (none for a switch), its help line and how it applies.</summary>
internal sealed record DesktopOption(string Name, string? ValueName, string Help, Action<DesktopOptions, string> Apply);
