using System.Numerics;
using Content.Data;
using Content.Pilot;
using Dungeons;
using Engine;
using Engine.Core;
using Player;
using Save;

namespace Content.Demos;

/// <summary>
/// Gives the sheriff three run abilities once the run stands, then steers him with the on-screen
/// stick to the nearest bandit and, once the stage is clear, to the badge. Leaves the offer open.
/// </summary>
public sealed class AbilityDemoDriver : Behaviour
{
    private SheriffPilot? _pilot;
    private bool _granted;
    private PlayerRoot? _player;
    private DungeonStage? _stage;
    private UpgradesBadge? _badge;

    protected override void Awake()
    {
        // Every path corner is kept, as the demo has always walked.
        _pilot = SheriffPilot.TakeOver(GameHost.Current);
        _pilot.SkipCornerWithin = 0f;
    }

    protected override void Update()
    {
        var runtime = SaveFile.Instance.RuntimeData;
        _player ??= GameObject.FindObjectOfType<PlayerRoot>();
        var player = _player;
        if (_pilot is null || player is null || runtime.LocalAbilitiesManager is not { } manager || runtime.CurrentDungeonStage is not { } stage)
            return;
        if (!ReferenceEquals(stage, _stage))
        {
            // Searched once a stage, while the badge still stands in it (it hides itself on its first frame).
            _stage = stage;
            _badge = GameObject.FindObjectOfType<UpgradesBadge>(includeInactive: true);
        }
        if (!_granted)
        {
            _granted = true;
            manager.AddAbility(AbilityAssets.Lightning);
            manager.AddAbility(AbilityAssets.Tnt);
            manager.AddAbility(AbilityAssets.Frost);
        }
        if (manager.IsOfferOpen || Target(runtime.EnemiesHolder, player, _badge) is not { } target)
        {
            _pilot.Lift();
            return;
        }
        _pilot.SteerToward(player.Transform.Position, target.Position, target.Keep);
    }

    protected override void OnDestroy() => _pilot?.Dispose();

    private static (Vector3 Position, float Keep)? Target(Enemies.EnemiesHolder? holder, PlayerRoot player, UpgradesBadge? badge)
    {
        if (holder is { IsDestroyed: false, AliveEnemiesAmount: > 0 }
            && PilotTargets.NearestAliveEnemy(holder, player.Transform.Position) is { } enemy)
            return (enemy.Transform.Position, 6f);
        if (badge is { IsDestroyed: false, GameObject.ActiveInHierarchy: true })
            return (badge.Transform.Position, 0f);
        return null;
    }
}
