using Engine.Core;
using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>
/// Sits on the main camera and shows the live virtual camera: when the choice changes it blends
/// from what was on screen to the new camera over <see cref="DefaultBlend"/> (or a matching
/// <see cref="CustomBlends"/> entry), then follows the new camera exactly. Writes the camera's
/// position, rotation and field of view once per frame, after LateUpdate.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private VirtualCamera? _active;
    private VirtualCamera? _blendFrom;
    private CameraState _blendSnapshot;
    private CameraBlend _blend;
    private float _blendElapsed;
    private bool _blending;
    private bool _cutRequested;
    private bool _hasOutput;
    private Camera? _camera;

    public CameraBlend DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 2f);

    /// <summary>Blends for particular pairs, by the cameras' object names; the first exact match wins, then the first wildcard match.</summary>
    public List<CameraBlendOverride> CustomBlends { get; } = new();

    /// <summary>Blends and camera damping run on unscaled time when set (slow motion does not slow the camera).</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? ActiveCamera => _active;

    public bool IsBlending => _blending;

    /// <summary>The camera being blended away from, when it is still enabled; null when blending from a frozen view.</summary>
    public VirtualCamera? BlendingFrom => _blending ? _blendFrom : null;

    /// <summary>The blend in progress (or the last one).</summary>
    public CameraBlend ActiveBlend => _blend;

    /// <summary>Seconds into the blend in progress.</summary>
    public float BlendElapsed => _blendElapsed;

    /// <summary>Weight of the incoming camera: 0 at the start of a blend, 1 when it is done.</summary>
    public float BlendWeight => _blending ? _blend.Evaluate(_blendElapsed) : 1f;

    /// <summary>What the brain last put on screen.</summary>
    public CameraState OutputState { get; private set; }

    /// <summary>Raised when the live camera changes: (incoming, outgoing).</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? CameraActivated;

    /// <summary>The next camera change (or the blend in progress) happens instantly.</summary>
    public void Cut()
    {
        _cutRequested = true;
        _blending = false;
    }

    /// <summary>The blend used from one camera to another.</summary>
    public CameraBlend BlendBetween(VirtualCamera? from, VirtualCamera to)
    {
        if (from is null)
            return CameraBlend.Cut;
        var fromName = from.GameObject.Name;
        var toName = to.GameObject.Name;
        for (var i = 0; i < CustomBlends.Count; i++)
            if (CustomBlends[i].Matches(fromName, toName, exactOnly: true))
                return CustomBlends[i].Blend;
        for (var i = 0; i < CustomBlends.Count; i++)
            if (CustomBlends[i].Matches(fromName, toName, exactOnly: false))
                return CustomBlends[i].Blend;
        return DefaultBlend;
    }

    internal void ManualUpdate(float deltaTime)
    {
        var live = GameHost.Current.GetSystem<CameraSystem>().ChooseLive();
        if (!ReferenceEquals(live, _active))
            Switch(live);
        else if (_blending)
            _blendElapsed += deltaTime;

        if (_active is null)
            return;

        var state = _active.State;
        if (_blending)
        {
            if (_blendElapsed >= _blend.Time - 1e-4f)
            {
                _blending = false;
                _blendFrom = null;
            }
            else
            {
                var from = _blendFrom is { IsActiveAndEnabled: true } fromCamera ? fromCamera.State : _blendSnapshot;
                state = CameraState.Lerp(from, state, _blend.Evaluate(_blendElapsed));
            }
        }
        Write(state);
    }

    private void Switch(VirtualCamera? incoming)
    {
        var outgoing = _active;
        _active = incoming;
        if (incoming is not null)
        {
            var blend = _cutRequested || !_hasOutput ? CameraBlend.Cut : BlendBetween(outgoing, incoming);
            if (outgoing is null && _hasOutput && !_cutRequested)
                blend = CameraBlend.Cut;
            _cutRequested = false;
            if (blend.IsCut)
            {
                _blending = false;
                _blendFrom = null;
            }
            else
            {
                // Blend from what is on screen; keep tracking the old camera only if it still runs
                // and no earlier blend was in flight.
                _blendFrom = _blending ? null : outgoing;
                _blendSnapshot = OutputState;
                _blend = blend;
                _blendElapsed = 0f;
                _blending = true;
            }
        }
        else
        {
            _blending = false;
            _blendFrom = null;
        }
        CameraActivated?.Invoke(incoming, outgoing);
    }

    private void Write(in CameraState state)
    {
        OutputState = state;
        _hasOutput = true;
        var t = Transform;
        var position = state.Position;
        var listener = GetComponent<ImpulseListener>();
        if (listener is { Enabled: true } && GameHost.Current.FindSystem<ImpulseSystem>() is { } impulses)
            position += impulses.Displacement(position, listener.ChannelMask) * listener.Gain;
        t.Position = position;
        t.Rotation = state.Rotation;
        _camera ??= GetComponent<Camera>();
        if (_camera is not null)
            _camera.FieldOfView = state.FieldOfView;
    }

    protected internal override void OnEnable() => GameHost.Current.GetSystem<CameraSystem>().Add(this);

    protected internal override void OnDisable() => GameHost.CurrentOrNull?.GetSystem<CameraSystem>().Remove(this);
}
