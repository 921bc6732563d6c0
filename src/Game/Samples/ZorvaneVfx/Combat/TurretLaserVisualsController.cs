/*
 * Pushes one width and one colour onto the two line renderers held by the provider on the same
 * object. Start does this once; after changing the fields at run time, call UpdateSettings again,
 * since nothing here watches them. A missing renderer is skipped, but a missing provider throws.
 */
using Engine.Core;
using Engine.Effects;

namespace VFX;

/// <summary>Gives the laser's lines their widths and colours: a white core a third as wide as the glow.</summary>
public class TurretLaserVisualsController : Behaviour
{
    public const float INNER_TO_OUTER_RATIO = 1f / 3f;

    public float width = 0.3f;
    public Color color = new(1f, 0f, 0f, 1f);
    public TurretLaserRendererProvider? laserRendererProvider;

    protected override void Start() => UpdateSettings();

    public void UpdateSettings()
    {
        laserRendererProvider ??= GameObject.GetComponent<TurretLaserRendererProvider>();
        if (laserRendererProvider is null)
            throw new InvalidOperationException($"TurretLaserVisualsController on '{GameObject.Name}' needs a renderer provider on its object.");
        if (laserRendererProvider.InnerRenderer is { } inner)
        {
            // With the default width of 0.3 the core is 0.3 / 3 = 0.1 wide.
            inner.StartWidth = width * INNER_TO_OUTER_RATIO;
            inner.EndWidth = width * INNER_TO_OUTER_RATIO;
            inner.StartColor = Color.White;
            inner.EndColor = Color.White.WithAlpha(0f);
        }
        if (laserRendererProvider.OuterRenderer is { } outer)
        {
            outer.WidthMultiplier = width;
            outer.StartWidth = width;
            outer.EndWidth = width;
            outer.StartColor = color;
            outer.EndColor = color.WithAlpha(0f);
        }
    }
}
