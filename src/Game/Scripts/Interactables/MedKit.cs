using Combat.HealthSystem;
using Engine.Core;
using Engine.Dynamics;
using Player;
using ScriptablesGeneration;

namespace Interactables;

/// <summary>A pickup that heals the player on contact and disappears; a player at full health leaves it lying.</summary>
public class MedKit : Behaviour
{
    private PlayerRootRefSo? _playerRootRef;
    private int _healAmount = 50;
    private Health? _playerHealth;

    public PlayerRootRefSo? PlayerRootRef { get => _playerRootRef; set => _playerRootRef = value; }

    public int HealAmount
    {
        get => _healAmount;
        set => _healAmount = value;
    }

    protected override void Start() => _playerHealth = _playerRootRef?.Instance?.Health;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerRoot.Tag))
            return;
        // A player published after this kit woke (the hub wires him late) is still found.
        _playerHealth ??= _playerRootRef?.Instance?.Health;
        if (_playerHealth is null || _playerHealth.IsFull)
            return;
        _playerHealth.Heal(_healAmount);
        Destroy(GameObject);
    }
}
