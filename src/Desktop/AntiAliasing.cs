namespace Desktop;

/// <summary>Multisampling of the window: on where the GPU draws, off where the GL renders in software.</summary>
internal enum AntiAliasing
{
    Auto,
    On,
    Off,
}
