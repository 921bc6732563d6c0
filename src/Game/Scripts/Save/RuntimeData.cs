using Abilities.Core;
using Dungeons;
using Enemies;

namespace Save;

/// <summary>
/// The unsaved run registry of this process: the running dungeon, stage and scene services, the
/// weapon in hand, the frame-rate average, the stage start time and the run's statistics.
/// </summary>
public sealed class RuntimeData
{
    public int AverageFps;
    public DungeonConfig? CurrentDungeonConfig;
    public DungeonStage? CurrentDungeonStage;
    public int CurrentDungeonStageIndex;
    public LocalAbilitiesManager? LocalAbilitiesManager;
    public EnemiesHolder? EnemiesHolder;
    public bool MainWeaponEquipped = true;
    public string? SecondaryRangeWeapon;
    public DungeonStats DungeonStats = new();

    /// <summary>Unscaled seconds at which the current stage started.</summary>
    public float StageStartedTime;
}
