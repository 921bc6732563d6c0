namespace Engine.UI;

/// <summary>The screen of the current host: its size in pixels and the safe area (bottom-left origin).</summary>
public static class Screen
{
    public static int Width => GameHost.CurrentOrNull?.ScreenWidth ?? 0;
    public static int Height => GameHost.CurrentOrNull?.ScreenHeight ?? 0;

    /// <summary>The part of the screen not covered by notches or rounded corners; the whole screen unless the host says otherwise.</summary>
    public static Rect SafeArea
    {
        get
        {
            var host = GameHost.CurrentOrNull;
            if (host?.FindSystem<UiSystem>()?.SafeAreaOverride is { } r)
                return r;
            return new Rect(0f, 0f, Width, Height);
        }
    }
}
