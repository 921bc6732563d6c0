/*
 * Moves a pooled screen icon in two tween sequences: in the first a world anchor hops while
 * LateUpdate projects it onto the icon's screen rectangle, in the second that rectangle moves and
 * resizes directly. Construct must come first, then Init and Animate for each flight. Drop leads
 * to OnDropped and that to OnArrived, which deactivates the object, and OnDisable returns it to
 * the pool. The callback field is emptied before the call, so a flight books its unit once, landed
 * or cut short.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Pool;
using Utilities;

namespace GameResources;

/// <summary>
/// One unit of loot on its way to the counter: hops on the ground where it dropped, then flies across
/// the screen into its counter, where the spawner's callback books it.
/// </summary>
public class FlyingResource : Behaviour
{
    private RectTransform? _resource;
    private Transform? _worldAnchor;
    private Image? _icon;
    private float _maxDropRange = 1.5f;
    private float _maxJumpPower = 1.5f;
    private FloatRange _afterJumpDelay = new(1f, 2f);
    private IntRange _minMaxJumps = new(1, 2);
    private FloatRange _dropDuration = new(1f, 2f);
    private FloatRange _flyDuration = new(1f, 1f);
    private Ease _jumpEase = Ease.OutQuad;
    private Ease _flyEase = Ease.InQuad;
    private Camera? _camera;
    private IObjectPool<FlyingResource>? _pool;
    private Action? _dropCallback;
    private Action? _flyCallback;
    /// <summary>
    /// True through the hops and the wait after them; while it is set, LateUpdate drives the icon's
    /// screen position.
    /// </summary>
    private bool _dropping;
    private ResourceView? _resourceView;
    /// <summary>
    /// The icon's size at Construct; a flight resizes the icon to match its counter, so Init
    /// restores this before reuse.
    /// </summary>
    private Vector2 _sizeDelta;
    private Action? _callback;

    public RectTransform? Resource
    {
        get => _resource;
        set => _resource = value;
    }

    public Transform? WorldAnchor
    {
        get => _worldAnchor;
        set => _worldAnchor = value;
    }

    public Image? Icon
    {
        get => _icon;
        set => _icon = value;
    }

    public float MaxDropRange
    {
        get => _maxDropRange;
        set => _maxDropRange = value;
    }

    public float MaxJumpPower
    {
        get => _maxJumpPower;
        set => _maxJumpPower = value;
    }

    public FloatRange AfterJumpDelay
    {
        get => _afterJumpDelay;
        set => _afterJumpDelay = value;
    }

    public IntRange MinMaxJumps
    {
        get => _minMaxJumps;
        set => _minMaxJumps = value;
    }

    public FloatRange DropDuration
    {
        get => _dropDuration;
        set => _dropDuration = value;
    }

    public FloatRange FlyDuration
    {
        get => _flyDuration;
        set => _flyDuration = value;
    }

    public Ease JumpEase
    {
        get => _jumpEase;
        set => _jumpEase = value;
    }

    public Ease FlyEase
    {
        get => _flyEase;
        set => _flyEase = value;
    }

    public bool IsDropping => _dropping;

    /// <summary>The counter this icon flies to.</summary>
    public ResourceView? Target => _resourceView;

    public void Construct(Camera? camera, IObjectPool<FlyingResource> pool)
    {
        if (_resource is null || _worldAnchor is null || _icon is null)
            throw new InvalidOperationException($"FlyingResource on '{GameObject.Name}' needs its screen rectangle, world anchor and icon.");
        _camera = camera;
        _pool = pool;
        _dropCallback = OnDropped;
        _flyCallback = OnArrived;
        _sizeDelta = _resource.SizeDelta;
    }

    public void Init(ResourceView resourceView)
    {
        _resourceView = resourceView;
        _icon!.Sprite = resourceView.Icon?.Sprite;
        _resource!.SizeDelta = _sizeDelta;
    }

    public void Animate(Vector3 from, Action? callback)
    {
        _dropping = true;
        _worldAnchor!.Position = from;
        _callback = callback;
        FollowAnchor();
        Drop(from);
    }

    protected override void LateUpdate()
    {
        if (_dropping)
            FollowAnchor();
    }

    protected override void OnDisable()
    {
        _dropping = false;
        Tweens.Kill(this);
        // Cut short (the screen unloaded, the pool called its icons in): the unit was earned, so it is booked now.
        var callback = _callback;
        // Emptied before the release and the call: if the callback spawns again and gets this same
        // icon, the new flight's callback is not wiped. After a normal landing it is already null,
        // so nothing is booked here.
        _callback = null;
        _pool?.Release(this);
        callback?.Invoke();
    }

    private void Drop(Vector3 from)
    {
        var circle = Rng.InsideUnitCircle * _maxDropRange;
        // The circle's Y becomes world Z, so the landing keeps the starting height: with range
        // 1.5, circle point (0.4, -0.2) lands 0.6 along X and -0.3 along Z from the start.
        var landing = new Vector3(from.X + circle.X, from.Y, from.Z + circle.Y);
        var power = _maxJumpPower * Rng.Range(0.5f, 1f);
        var jumps = _minMaxJumps.GetRandom();
        Tweens.Sequence().SetTarget(this).SetLink(GameObject)
            .Append(_worldAnchor!.DoJump(landing, power, jumps, _dropDuration.GetRandom()).SetEase(_jumpEase))
            .AppendInterval(_afterJumpDelay.GetRandom())
            .OnComplete(_dropCallback!);
    }

    private void OnDropped()
    {
        // Cleared before the flight starts, or LateUpdate would keep pulling the icon back to the
        // anchor against the move tween.
        _dropping = false;
        var duration = _flyDuration.GetRandom();
        // Position and size are read once, at take-off, so the flight aims at where the counter is
        // now.
        var target = _resourceView!.IconScreenRect!;
        Tweens.Sequence().SetTarget(this).SetLink(GameObject)
            .Append(_resource!.DoMove(target.ScreenPosition, duration).SetEase(_flyEase))
            .Join(_resource!.DoSizeDelta(target.Size, duration).SetEase(_flyEase))
            .OnComplete(_flyCallback!);
    }

    private void OnArrived()
    {
        var callback = _callback;
        // Emptied first because SetActive(false) runs OnDisable, which would otherwise invoke the
        // callback too.
        _callback = null;
        // Back to the pool before the booking, so a callback that spawns again can reuse this icon.
        GameObject.SetActive(false);
        callback?.Invoke();
    }

    private void FollowAnchor()
    {
        // Without a camera the icon stays where it is, and the lookup repeats on each call until
        // one is found.
        _camera ??= Camera.Main;
        if (_camera is null)
            return;
        var point = _camera.WorldToScreenPoint(_worldAnchor!.Position);
        _resource!.ScreenPosition = new Vector2(point.X, point.Y);
    }
}
