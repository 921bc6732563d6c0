using Engine.Core;
using ScriptablesGeneration;

namespace Audio;

/// <summary>The audio listener that follows the published player across scenes.</summary>
public class AudioListenerHolder : Behaviour
{
    public const string DuplicateMessage = "Another audio listener is already kept; removing the new one.";

    private PlayerRootRefSo? _playerRootRef;
    private static AudioListenerHolder? _instance;
    private Transform? _target;
    private bool _set;

    // Only the kept listener listens to the reference; a removed duplicate must not unsubscribe it.
    private bool _subscribed;

    static AudioListenerHolder() => StaticReset.Register(static () => _instance = null);

    public PlayerRootRefSo? PlayerRootRef
    {
        get => _playerRootRef;
        set => _playerRootRef = value;
    }

    internal static AudioListenerHolder? Instance => _instance;

    internal Transform? Target => _target;

    protected override void Awake()
    {
        if (_instance is not null && _instance != this && !_instance.IsDestroyed)
        {
            Log.Info(DuplicateMessage);
            Enabled = false;
            Destroy(GameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(GameObject);
        if (_playerRootRef is null)
            return;
        _playerRootRef.Changed += OnPlayerChanged;
        _subscribed = true;
        if (_playerRootRef.IsSet)
            OnPlayerChanged();
    }

    protected override void Update()
    {
        // Between a scene's unloading and the next player's publication the target is gone: keep the last pose.
        if (!_set || _target is null || _target.IsDestroyed)
            return;
        Transform.Position = _target.Position;
        Transform.Rotation = _target.Rotation;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            _playerRootRef!.Changed -= OnPlayerChanged;
        _subscribed = false;
        if (_instance == this)
            _instance = null;
    }

    public static void AttachTo(Transform target)
    {
        if (_instance is not null)
            _instance._target = target;
    }

    private void OnPlayerChanged()
    {
        _set = _playerRootRef!.IsSet;
        _target = _playerRootRef.Instance?.Transform;
    }
}
