namespace Content.Art;

/// <summary>How an image's colour acts on a layer.</summary>
public enum SpriteTint
{
    /// <summary>The layer's colour times the image's colour (white shows the sprite as designed).</summary>
    Multiply,

    /// <summary>Only the image's alpha: highlights and glints stay white whatever the tint.</summary>
    AlphaOnly,
}
