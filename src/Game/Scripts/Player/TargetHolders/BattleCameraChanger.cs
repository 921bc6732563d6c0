/*
 * Listens to the wide target holder and swaps cameras when the first enemy comes near or the last
 * one is gone. The properties must be set before Awake, which reads IsEnabled once to decide on
 * subscribing.
 */
using Engine.Cameras;
using Engine.Core;

namespace Player.TargetHolders;

/// <summary>Switches the default cameras to a battle camera while enemies are near.</summary>
public class BattleCameraChanger : Behaviour
{
    /// <summary>
    /// Starts false to match Awake, which turns the battle camera off.
    /// </summary>
    private bool _cachedHasTarget;

    public bool IsEnabled { get; set; } = true;
    public VirtualCamera[] DefaultCameras { get; set; } = [];
    public VirtualCamera? BattleCamera { get; set; }
    public PlayerRangeTargetsHolder? PlayerRangeTargetsHolder { get; set; }

    protected override void Awake()
    {
        if (BattleCamera is not null)
            BattleCamera.Enabled = false;
        if (IsEnabled && PlayerRangeTargetsHolder is not null)
            PlayerRangeTargetsHolder.TargetsChanged += OnTargetsChanged;
    }

    protected override void OnDestroy()
    {
        if (PlayerRangeTargetsHolder is not null)
            PlayerRangeTargetsHolder.TargetsChanged -= OnTargetsChanged;
    }

    /// <summary>
    /// TargetsChanged may come while enemies remain, so going from one enemy to two changes no
    /// camera.
    /// </summary>
    private void OnTargetsChanged()
    {
        var hasTarget = PlayerRangeTargetsHolder!.HasAnyTarget;
        if (hasTarget == _cachedHasTarget)
            return;
        _cachedHasTarget = hasTarget;
        for (var i = 0; i < DefaultCameras.Length; i++)
            DefaultCameras[i].Enabled = !hasTarget;
        if (BattleCamera is not null)
            BattleCamera.Enabled = hasTarget;
    }
}
