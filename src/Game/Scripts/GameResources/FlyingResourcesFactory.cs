using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Pool;
using UI;

namespace GameResources;

/// <summary>Keeps the pool of flying icons and starts each one's flight to its counter.</summary>
public class FlyingResourcesFactory : Behaviour
{
    private FlyingResource? _template;
    private UiManager? _uiManager;
    private Camera? _camera;
    private MyObjectPool<FlyingResource>? _pool;

    /// <summary>Icons made with the screen: the busiest fight has about this many in flight at once.</summary>
    public const int PrewarmedIcons = 32;

    public FlyingResource? Template
    {
        get => _template;
        set => _template = value;
    }

    internal MyObjectPool<FlyingResource>? Pool => _pool;

    public void Construct(UiManager uiManager)
    {
        if (_template is null)
            throw new InvalidOperationException($"FlyingResourcesFactory on '{GameObject.Name}' needs its icon template.");
        _uiManager = uiManager;
        _camera = Camera.Main;
        _pool = new MyObjectPool<FlyingResource>(CreateIcon, collectionCheck: true, defaultCapacity: 10, maxSize: 10000);
        // Made behind the loading curtain, so a fight's loot makes no icons.
        _pool.Prewarm(PrewarmedIcons, static icon => icon.GameObject.SetActive(false));
    }

    public void Spawn(ResourceType resourceType, Vector3 from, Action? callback) => Spawn(resourceType, ResourceWallet.Global, from, callback);

    /// <summary>One icon to the counter of the wallet its unit is booked to, so that counter is the one that moves when it lands.</summary>
    public void Spawn(ResourceType resourceType, ResourceWallet wallet, Vector3 from, Action? callback)
    {
        if (_uiManager is null || _pool is null)
            throw new InvalidOperationException("FlyingResourcesFactory.Spawn before Construct.");
        var view = _uiManager.GetResourceViewByType(resourceType, wallet);
        var icon = _pool.Get();
        icon.GameObject.SetActive(true);
        icon.Init(view);
        icon.Animate(from, callback);
    }

    private FlyingResource CreateIcon()
    {
        _camera ??= Camera.Main;
        var icon = Instantiate(_template!, Transform);
        icon.Construct(_camera, _pool!);
        return icon;
    }
}
