/*
 * Keeps coins in one static pool that Start builds and fills, so a spawner must have started
 * before SpawnCoin is called. SpawnCoin takes a coin, places it near the requested point and
 * starts its flight; the coin releases itself on arrival. The pool's callbacks switch coins on and
 * off and restore them for reuse.
 */
using System.Numerics;
using Engine.Core;
using Pool;

namespace CoinTransitionEffect;

/// <summary>Owns the coins' pool, shared by every spawner: the one started last wins.</summary>
public class CoinSpawner : Behaviour
{
    private static MyObjectPool<CoinController>? _pool;

    public CoinController? coinTemplate;
    public Transform? poolParent;
    public float spawnRadius = 0.2f;
    public int prewarmSize = 25;

    static CoinSpawner() => StaticReset.Register(static () => _pool = null);

    internal static MyObjectPool<CoinController>? Pool => _pool;

    protected override void Start()
    {
        // Create and OnRelease are bound to this spawner, so its template and parent serve coins
        // requested through other spawners too.
        _pool = new MyObjectPool<CoinController>(Create, OnGet, OnRelease, OnDestroyCoin, true, prewarmSize, 10000);
        var warm = new List<CoinController>(prewarmSize);
        // All coins are taken before any is released; otherwise Get could hand out the same coin
        // again.
        for (var i = 0; i < prewarmSize; i++)
            warm.Add(_pool.Get());
        for (var i = 0; i < warm.Count; i++)
            _pool.Release(warm[i]);
        warm.Clear();
    }

    public void SpawnCoin(Vector3 rawSpawnPosition, Transform target)
    {
        if (_pool is null)
        {
            Log.Error("CoinSpawner: no coin pool; a spawner must start before coins are spawned.");
            return;
        }
        var offset = Rng.OnUnitSphere * spawnRadius;
        var coin = _pool.Get();
        coin.Transform.Position = rawSpawnPosition + offset;
        coin.Initialize(target, _pool);
    }

    private CoinController Create()
    {
        var coin = Instantiate(coinTemplate!, poolParent);
        coin.GameObject.SetActive(false);
        return coin;
    }

    private static void OnGet(CoinController coin) => coin.GameObject.SetActive(true);

    private void OnRelease(CoinController coin)
    {
        coin.GameObject.SetActive(false);
        // A finished flight leaves the body kinematic and the scale shrunk; both are restored
        // before reuse.
        coin.MovementController.EnableBody();
        coin.MovementController.ResetScale();
        coin.Transform.SetParent(poolParent, true);
    }

    private static void OnDestroyCoin(CoinController coin) => Destroy(coin.GameObject);
}
