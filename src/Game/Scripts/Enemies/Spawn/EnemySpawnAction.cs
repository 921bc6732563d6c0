using System.Collections;
using Engine.Core;
using Engine.Routines;
using Extensions;

namespace Enemies.Spawn;

/// <summary>
/// Spawns waves of enemies at random spawn points, waiting a cooldown after each wave. Every run
/// starts its own routine; the spawned enemies belong to no holder.
/// </summary>
public class EnemySpawnAction : Behaviour, IPressurePlateAction
{
    public const string NoSpawnPointsMessage = "Spawn action '{0}' has no spawn points; its wave is skipped.";

    private readonly EnemyFactory _enemyFactory = new();
    private float _wavesCooldown;
    private List<Transform> _spawnPoints = new();
    private List<EnemyWaveData> _wavesData = new();
    private WaitForSeconds? _waitWaveCooldown;

    // Copies made with the scene, switched off, per kind: the first run of the waves wakes these
    // instead of copying enemies in the middle of the fight. Later runs copy as before.
    private readonly Dictionary<EnemySettings, Queue<Enemy>> _prepared = new();

    public float WavesCooldown { get => _wavesCooldown; set => _wavesCooldown = value; }
    public List<Transform> SpawnPoints { get => _spawnPoints; set => _spawnPoints = value ?? new(); }
    public List<EnemyWaveData> WavesData { get => _wavesData; set => _wavesData = value ?? new(); }

    /// <summary>Raised for each enemy made, before the next is.</summary>
    public event Action<Enemy>? Spawned;

    protected override void Awake() => _waitWaveCooldown = new WaitForSeconds(_wavesCooldown);

    protected override void Start() => PrepareWaves();

    /// <summary>Copies, per kind, the most of it that one run of the waves can bring.</summary>
    private void PrepareWaves()
    {
        for (var w = 0; w < _wavesData.Count; w++)
        {
            var wave = _wavesData[w];
            for (var p = 0; p < wave.EnemiesAmount.Count; p++)
            {
                var pair = wave.EnemiesAmount[p];
                if (pair.Settings?.EnemyTemplate is null)
                    continue;
                // The amount is drawn below its maximum (or is its minimum when the two meet).
                var most = Math.Max(pair.Amount.Min, pair.Amount.Max - 1);
                if (!_prepared.TryGetValue(pair.Settings, out var copies))
                    _prepared[pair.Settings] = copies = new Queue<Enemy>();
                for (var i = 0; i < most; i++)
                    copies.Enqueue(_enemyFactory.Prepare(pair.Settings));
            }
        }
    }

    public void Execute() => StartCoroutine(SpawnRoutine());

    private IEnumerator SpawnRoutine()
    {
        _waitWaveCooldown ??= new WaitForSeconds(_wavesCooldown);
        for (var w = 0; w < _wavesData.Count; w++)
        {
            var wave = _wavesData[w];
            if (_spawnPoints.Count == 0)
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoSpawnPointsMessage, GameObject.Name));
            else
                SpawnWave(wave);
            yield return _waitWaveCooldown;
        }
    }

    private Enemy? TakePrepared(EnemySettings settings)
    {
        if (!_prepared.TryGetValue(settings, out var copies))
            return null;
        while (copies.Count > 0)
        {
            var copy = copies.Dequeue();
            if (!copy.IsDestroyed)
                return copy;
        }
        return null;
    }

    private void SpawnWave(EnemyWaveData wave)
    {
        for (var p = 0; p < wave.EnemiesAmount.Count; p++)
        {
            var pair = wave.EnemiesAmount[p];
            if (pair.Settings is null)
                continue;
            // The bound is drawn again before every spawn, as the designers tuned it.
            for (var i = 0; i < pair.Amount.GetRandom(); i++)
            {
                var point = _spawnPoints.GetRandom();
                // The spawn point's own facing: a rotation of four zeros would become NaN in the engine.
                var enemy = TakePrepared(pair.Settings) is { } prepared
                    ? _enemyFactory.Spawn(prepared, pair.Settings, point.Position, point.Rotation)
                    : _enemyFactory.Spawn(pair.Settings, point.Position, point.Rotation, null);
                Spawned?.Invoke(enemy);
            }
        }
    }
}
