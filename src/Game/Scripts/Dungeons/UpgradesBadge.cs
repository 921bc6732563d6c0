/*
 * Hides itself on its first frame, waits for Show, and is spent when the player walks into it.
 * Show makes it visible, enables its collider and raises Shown; the trigger then hides it, opens
 * the exit, plays a sound and asks the run's ability manager for an offer.
 */
using Audio;
using Engine.Core;
using Engine.Dynamics;
using Extensions;
using Player;
using Save;
using Utilities;

namespace Dungeons;

/// <summary>The pick-up of a cleared stage: taking it opens the exit and the choice of a run ability.</summary>
public class UpgradesBadge : Behaviour
{
    private DungeonStageExit? _exit;
    private Collider? _collider;
    private AutoRotate? _autoRotate;
    /// <summary>
    /// Set by whichever comes first, Start or Show, so the initial hiding happens at most once and
    /// cannot undo a Show.
    /// </summary>
    private bool _hiddenOnce;

    public DungeonStageExit? Exit { get => _exit; set => _exit = value; }
    public Collider? Collider { get => _collider; set => _collider = value; }
    public AutoRotate? AutoRotate { get => _autoRotate; set => _autoRotate = value; }

    public event Action? Shown;

    protected override void Start()
    {
        if (_hiddenOnce)
            return;
        _hiddenOnce = true;
        if (_collider is not null)
            _collider.Enabled = false;
        GameObject.SetActive(false);
    }

    public void Show()
    {
        // A badge shown before its first frame must not hide itself afterwards.
        _hiddenOnce = true;
        GameObject.SetActive(true);
        Transform.DoPopUp(0.3f, 1.1f, fromZero: true);
        if (_collider is not null)
            _collider.Enabled = true;
        _autoRotate?.Enable();
        Shown?.Invoke();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Other bodies, such as enemies, pass through without using up the badge.
        if (!other.GameObject.CompareTag(PlayerRoot.Tag))
            return;
        GameObject.SetActive(false);
        _exit?.Activate();
        AudioService.Instance?.PlaySound(SoundId.BadgePickup, Transform.Position);
        // The manager comes from the save's runtime data; without one the exit still opens, just
        // with no offer.
        SaveFile.Instance.RuntimeData.LocalAbilitiesManager?.ShowRandomAbilities();
    }
}
