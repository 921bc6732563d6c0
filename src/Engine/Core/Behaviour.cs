using Engine.Dynamics;
using Engine.Routines;

namespace Engine.Core;

/// <summary>
/// A component with an enabled flag and the engine's lifecycle hooks. Hooks run only while the
/// object is in a live scene: creation (<see cref="Awake"/>) and <see cref="OnEnable"/> when it first
/// becomes active, <see cref="Start"/> before its first frame, then <see cref="Update"/>,
/// <see cref="FixedUpdate"/> and <see cref="LateUpdate"/> each frame, <see cref="OnDisable"/> on
/// deactivation and before <see cref="OnDestroy"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private CancellationTokenSource? _destroyCts;

    // Lifecycle bookkeeping, owned by Lifecycle.
    internal bool Awoken;
    internal bool EnabledNotified;
    internal bool Started;
    internal bool StartQueued;
    internal HookInfo? Hooks;
    internal int RunningCoroutines;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy && EnabledNotified;

    /// <summary>Cancelled when this behaviour is destroyed; link routines that must not outlive it.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroyed)
                return new CancellationToken(true);
            _destroyCts ??= new CancellationTokenSource();
            return _destroyCts.Token;
        }
    }

    protected internal virtual void Awake()
    {
    }

    /// <summary>
    /// The rest of a long Awake, in steps (each <c>yield return</c> ends one), asked for right after
    /// <see cref="Awake"/>. A scene waking within a frame budget runs as many a frame as fit before it
    /// wakes the next behaviour, the world held meanwhile; woken any other way, all run at once.
    /// <see cref="OnEnable"/> follows the last.
    /// </summary>
    protected internal virtual System.Collections.IEnumerator? AwakeSteps() => null;

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Another collider entered this object's trigger, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Once per physics step while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    // ---- coroutines --------------------------------------------------------------------------

    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) =>
        GameHost.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
            GameHost.Current.Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => GameHost.CurrentOrNull?.Coroutines.StopAll(this);

    internal void CancelDestroyToken()
    {
        if (_destroyCts is null)
            return;
        try
        {
            _destroyCts.Cancel();
        }
        catch (AggregateException e)
        {
            Log.Exception(e);
        }
    }
}
