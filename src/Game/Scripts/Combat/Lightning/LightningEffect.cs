using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Engine.Routines;
using Pool;

namespace Combat.Lightning;

/// <summary>A pooled bolt between two points; it goes back to its pool once its time is up.</summary>
public class LightningEffect : Behaviour, IComponentPooledItem<LightningEffect>
{
    private LineRenderer? _lineRenderer;
    private IObjectPool<LightningEffect>? _pool;

    public LineRenderer? LineRenderer { get => _lineRenderer; set => _lineRenderer = value; }

    public void Show(Vector3 from, Vector3 to, float duration) => ShowRoutine(from, to, duration).Forget();

    public void SetPool(IObjectPool<LightningEffect> pool) => _pool = pool;

    public void DisableSelf() => GameObject.SetActive(false);

    public void DestroySelf() => Destroy(GameObject);

    protected override void OnDisable() => _pool?.Release(this);

    private async GameTask ShowRoutine(Vector3 from, Vector3 to, float duration)
    {
        if (_lineRenderer is not null)
        {
            _lineRenderer.SetPosition(0, from);
            _lineRenderer.SetPosition(1, to);
        }
        if (await GameTask.Delay(duration, false, DestroyCancellationToken).SuppressCancellationThrow() || IsDestroyed)
            return;
        GameObject.SetActive(false);
    }
}
