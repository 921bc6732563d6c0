/*
 * Each Update casts a ray forward from the object against the laser layer and draws the inner and
 * outer lines from the origin to the end it finds. Awake must run first, since it finds the
 * renderer provider and builds the layer mask. HasHits reports the result of the latest Update.
 */
using System.Numerics;
using Engine.Core;
using Engine.Dynamics;
using Engine.Effects;

namespace VFX;

/// <summary>Runs the laser's two lines from the turret to the first laser target ahead, or its full length.</summary>
public class TurretLaserPositionController : Behaviour
{
    public const string LaserColliderLayerName = "Turret Laser Collider";

    public float length = 10f;
    public TurretLaserRendererProvider? laserRendererProvider;
    private LayerMask _laserColliderLayer;
    /// <summary>
    /// One slot, reused every frame so the cast needs no new array.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[1];
    private bool _hasHits;

    public bool HasHits => _hasHits;

    protected override void Awake()
    {
        laserRendererProvider ??= GameObject.GetComponent<TurretLaserRendererProvider>();
        if (laserRendererProvider is null)
            throw new InvalidOperationException($"TurretLaserPositionController on '{GameObject.Name}' needs a renderer provider on its object.");
        _laserColliderLayer = LayerMask.GetMask(LaserColliderLayerName);
    }

    protected override void Update()
    {
        // Cleared first, so a hit from an earlier frame does not count.
        _hasHits = false;
        var origin = Transform.Position;
        var forward = Vector3.Normalize(Transform.Forward);
        if (Physics.RaycastNonAlloc(origin, forward, _hits, length, _laserColliderLayer) > 0)
            _hasHits = true;
        // Forward has length 1, so a miss from (0, 0, 0) facing (0, 0, 1) with length 10 ends at
        // (0, 0, 10).
        var end = _hasHits ? _hits[0].Point : origin + forward * length;
        SetLine(laserRendererProvider!.InnerRenderer, origin, end);
        SetLine(laserRendererProvider.OuterRenderer, origin, end);
    }

    private static void SetLine(LineRenderer? line, Vector3 from, Vector3 to)
    {
        if (line is null)
            return;
        line.PositionCount = 2;
        line.SetPosition(0, from);
        line.SetPosition(1, to);
    }
}
