using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using GameResources;
using Save;

namespace Backpack;

/// <summary>
/// One carried resource item: flies along a parabola into its slot on a stack, and out again to
/// wherever it is handed. Has at most one movement (flight or tween) at a time.
/// </summary>
public class BackpackItem : Behaviour
{
    public Vector3 _size = Vector3.One;
    public bool _customScale;
    public Transform? _child;
    public ResourceSettings? _settings;
    public Vector3 _targetScale = Vector3.One;
    private Coroutine? _moveRoutine;
    private WaitForEndOfFrame _waitForEndOfFrame = null!;
    private Tween _moveTween;
    private bool _hasMoveTween;
    private Vector3 _startScale = Vector3.One;
    private IBackpackItemFactory? _factory;
    // The stack that holds the item; while set, hiding the item does not put it away.
    private BackpackController? _carrier;

    public Vector3 TargetScale => _targetScale;
    public Vector3 Size => _size;
    public Transform? Child => _child;
    public bool Moving { get; set; }
    public ResourceType Type => (_settings ?? throw new InvalidOperationException($"Backpack item '{GameObject.Name}' has no resource settings.")).Type;

    /// <summary>A flight into or out of a stack is running (re-stacking tweens do not count).</summary>
    public bool IsFlying => _moveRoutine is not null;

    /// <summary>The backpack that holds the item, or none once it has left it.</summary>
    public BackpackController? Carrier => _carrier;

    protected override void Awake()
    {
        _waitForEndOfFrame = WaitForEndOfFrame.Instance;
        if (_child is not null)
            _startScale = _child.LocalScale;
        Init();
    }

    protected override void OnEnable()
    {
        if (_child is not null)
            _child.LocalScale = _startScale;
    }

    protected override void OnDisable()
    {
        // Stopped by the deactivation itself; forget it so the item never reads as flying.
        _moveRoutine = null;
        // A hidden stack still carries its items: the pool gets an item only once it has left the backpack.
        if (_carrier is null)
            _factory?.Release(this);
    }

    public void Init()
    {
        if (Transform.ChildCount > 0)
            Transform.GetChild(0).LocalScale = _startScale;
    }

    public void AttachToFactory(IBackpackItemFactory? factory) => _factory = factory;

    public void DestroySelf() => Destroy(GameObject);

    public void Add(BackpackController backpack, bool fromLoad)
    {
        backpack.Items.Add(this);
        _carrier = backpack;
        backpack.RaiseItemAdded(this);
        KillMovement();
        if (!GameObject.ActiveSelf)
            GameObject.SetActive(true);
        _moveRoutine = StartCoroutine(FlyIn(backpack));
        if (backpack.OnPlayer && !fromLoad)
            SaveFile.Instance.GetLevelData().Storage.AddResource(Type, 1);
    }

    public void Remove(BackpackController backpack)
    {
        backpack.Items.Remove(this);
        Leave(backpack);
        backpack.RemoveSpaces();
        backpack.RaiseItemRemoved(this);
        if (backpack.OnPlayer)
            SaveFile.Instance.GetLevelData().Storage.RemoveResource(Type, 1);
        // Taken from a hidden stack: it was kept out of the pool while carried, and goes there now.
        if (!GameObject.ActiveInHierarchy && _carrier is null)
            _factory?.Release(this);
    }

    public void Remove(BackpackController backpack, Vector3 end, Quaternion rot, bool disableAtFinish, bool scaleDown, Action? onFinish) =>
        Remove(backpack, end, rot, Vector3.Zero, disableAtFinish, scaleDown, onFinish);

    public void Remove(BackpackController backpack, Vector3 end, Quaternion rot, Vector3 scale, bool disableAtFinish, bool scaleDown,
        Action? onFinish)
    {
        backpack.Items.Remove(this);
        Leave(backpack);
        backpack.RaiseItemRemoved(this);
        KillMovement();
        if (!GameObject.ActiveSelf)
            GameObject.SetActive(true);
        _moveRoutine = StartCoroutine(FlyOut(backpack, end, rot, scale, disableAtFinish, scaleDown, onFinish));
        if (backpack.OnPlayer)
            SaveFile.Instance.GetLevelData().Storage.RemoveResource(Type, 1);
    }

    public void AddMoveTween(Tween tween, bool setMoving)
    {
        KillMovement();
        if (setMoving)
        {
            Moving = true;
            tween.OnComplete(() => Moving = false);
        }
        _moveTween = tween;
        _hasMoveTween = true;
    }

    public void KillMovement()
    {
        if (_moveRoutine is not null)
        {
            StopCoroutine(_moveRoutine);
            _moveRoutine = null;
        }
        if (_hasMoveTween)
        {
            _moveTween.Kill();
            _hasMoveTween = false;
        }
        Moving = false;
    }

    public void ResetScale(float time)
    {
        if (_child is not null)
            _child.DoScale(_startScale, time);
    }

    /// <summary>Design time: measures the model from its renderers and takes its first child as the scaled part.</summary>
    public void SetSettings()
    {
        var renderers = GetComponentsInChildren<MeshRenderer>(true);
        if (renderers.Length > 0)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < renderers.Length; i++)
            {
                var t = renderers[i].Transform;
                var half = Vector3.Abs(t.LossyScale) / 2f;
                min = Vector3.Min(min, t.Position - half);
                max = Vector3.Max(max, t.Position + half);
            }
            _size = max - min;
        }
        _child = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
    }

    private IEnumerator FlyIn(BackpackController backpack)
    {
        Moving = true;
        var timer = 0f;
        var startRotation = Transform.Rotation;
        var start = Transform.Position;
        var settings = backpack.Settings;
        var down = backpack.DownPoint;
        while (timer < 1f)
        {
            timer += Time.DeltaTime / settings.MoveTime;
            // The slot is taken each frame: the carrier moves, and gaps below may close meanwhile.
            var end = backpack.GetBackpackPosition(SlotIndex(backpack));
            var endRotation = VectorMath.LookRotation(down.Forward, down.Up);
            Transform.Position = Utilities.MathParabola.Parabola(start, end, settings.ParabolaHeight, timer);
            Transform.Rotation = Quaternion.Slerp(startRotation, endRotation, Mathf.Clamp01(timer));
            if (_customScale && _child is not null)
                _child.LocalScale = Vector3.Lerp(_startScale, _targetScale, Mathf.Clamp01(timer));
            yield return _waitForEndOfFrame;
        }
        Transform.SetParent(down, true);
        Transform.LocalPosition = backpack.GetBackpackLocalPosition(SlotIndex(backpack));
        Transform.LocalRotation = Quaternion.Identity;
        _moveRoutine = null;
        Moving = false;
    }

    private IEnumerator FlyOut(BackpackController backpack, Vector3 end, Quaternion rot, Vector3 scale, bool disableAtFinish,
        bool scaleDown, Action? onFinish)
    {
        Moving = true;
        var timer = 0f;
        Transform.SetParent(null, true);
        var startRotation = Transform.Rotation;
        var start = Transform.Position;
        backpack.RemoveSpaces();
        var settings = backpack.Settings;
        var endScale = scaleDown ? scale : _startScale;
        while (timer < 1f)
        {
            timer += Time.DeltaTime / settings.MoveTime;
            Transform.Position = Utilities.MathParabola.Parabola(start, end, settings.ParabolaHeight, timer);
            Transform.Rotation = Quaternion.Slerp(startRotation, rot, Mathf.Clamp01(timer));
            if (_customScale && _child is not null)
                _child.LocalScale = Vector3.Lerp(_targetScale, endScale, Mathf.Clamp01(timer));
            yield return _waitForEndOfFrame;
        }
        Transform.Position = end;
        Transform.Rotation = rot;
        _moveRoutine = null;
        if (disableAtFinish)
            GameObject.SetActive(false);
        onFinish?.Invoke();
        Moving = false;
    }

    private void Leave(BackpackController backpack)
    {
        if (ReferenceEquals(_carrier, backpack))
            _carrier = null;
    }

    private int SlotIndex(BackpackController backpack)
    {
        var index = backpack.Items.IndexOf(this);
        return index < 0 ? backpack.Items.Count : index;
    }
}
