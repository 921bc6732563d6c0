using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Pool;

namespace Combat.Lightning;

/// <summary>A pooled bolt between two points; it goes back to its pool once its time is up (scaled game time).</summary>
public class LightningEffect : Behaviour, IComponentPooledItem<LightningEffect>
{
    private LineRenderer? _lineRenderer;
    private IObjectPool<LightningEffect>? _pool;
    private float _hideTime;

    public LineRenderer? LineRenderer { get => _lineRenderer; set => _lineRenderer = value; }

    public void Show(Vector3 from, Vector3 to, float duration)
    {
        if (_lineRenderer is not null)
        {
            _lineRenderer.SetPosition(0, from);
            _lineRenderer.SetPosition(1, to);
        }
        _hideTime = Time.TimeSinceStart + duration;
    }

    public void SetPool(IObjectPool<LightningEffect> pool) => _pool = pool;

    public void DisableSelf() => GameObject.SetActive(false);

    public void DestroySelf() => Destroy(GameObject);

    // Timed by the frame clock instead of an awaited wait: a bolt per bounce would otherwise make garbage.
    protected override void Update()
    {
        if (Time.TimeSinceStart >= _hideTime)
            GameObject.SetActive(false);
    }

    protected override void OnDisable() => _pool?.Release(this);
}
