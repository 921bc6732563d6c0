using Engine.Core;
using Engine.Rendering;
using Pool;

namespace Vfx;

/// <summary>A footprint decal that fades out over scaled time and gives itself back to its pool.</summary>
public class BootMark : Behaviour, IComponentPooledItem<BootMark>
{
    private MeshRenderer? _renderer;
    private float _initialOpacity = 0.5f;
    private float _decayDuration = 1f;
    public static readonly string BaseColorId = Material.BaseColorProperty;
    private IObjectPool<BootMark>? _pool;

    // Fraction of the fade done.
    private float _timer;
    private Material? _material;

    public MeshRenderer? Renderer
    {
        get => _renderer;
        set => _renderer = value;
    }

    public float InitialOpacity
    {
        get => _initialOpacity;
        set => _initialOpacity = Mathf.Clamp01(value);
    }

    public float DecayDuration
    {
        get => _decayDuration;
        set => _decayDuration = MathF.Max(0f, value);
    }

    internal float Alpha => _material?.GetColor(BaseColorId).A ?? 0f;

    protected override void Awake()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        _material = _renderer?.Material;
    }

    protected override void OnEnable() => _timer = 0f;

    protected override void Update()
    {
        var deltaTime = Time.DeltaTime;
        // No decay time ends the mark in its first frame that moves; a frozen frame moves nothing (never 0/0).
        if (_decayDuration > 0f)
            _timer += deltaTime / _decayDuration;
        else if (deltaTime > 0f)
            _timer = 1f;
        var alpha = _initialOpacity + (0f - _initialOpacity) * Mathf.Clamp01(_timer);
        _material?.SetColor(BaseColorId, new Color(1f, 1f, 1f, alpha));
        if (_timer >= 1f)
            DisableSelf();
    }

    protected override void OnDisable() => _pool?.Release(this);

    public void DisableSelf() => GameObject.SetActive(false);

    public void DestroySelf() => Destroy(GameObject);

    public void SetPool(IObjectPool<BootMark> pool) => _pool = pool;
}
