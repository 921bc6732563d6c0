namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the picture, laid out against the screen.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed at its transform in the world and projected through the main camera.</summary>
    WorldSpace,
}
