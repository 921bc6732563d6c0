namespace Content.Art;

/// <summary>
/// How the window draws one sprite id: layers in order, inside a box. With no aspect the box is the
/// image's whole rectangle (panels, bars stretch); with one it is the largest box of that width to
/// height centred in it (icons keep their shape).
/// </summary>
public sealed record SpriteRecipe(float Aspect, IReadOnlyList<SpriteLayer> Layers)
{
    public static SpriteRecipe Stretched(params SpriteLayer[] layers) => new(0f, layers);

    public static SpriteRecipe Square(params SpriteLayer[] layers) => new(1f, layers);
}
