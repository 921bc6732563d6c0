using Engine.Core;
using Engine.Effects;

namespace VFX;

/// <summary>The two lines of a laser beam: a thin white core inside a coloured glow.</summary>
public class TurretLaserRendererProvider : Behaviour
{
    public LineRenderer? innerRenderer;
    public LineRenderer? outerRenderer;

    public LineRenderer? InnerRenderer => innerRenderer;

    public LineRenderer? OuterRenderer => outerRenderer;
}
