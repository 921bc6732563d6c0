/*
 * Drives a platform through a cycle of sinking, waiting and rising. The trigger callbacks record
 * agents and set flags; Update then moves the plate and gives the agents its new height. Reaching
 * the bottom starts Restore and runs the action found on the same object, and after the cooldown
 * Restore sets the plate rising even if the player still stands on it. Awake must come first, as
 * it takes the rest height and the speed from the plate.
 */
using System.Collections;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Routines;
using Player;

namespace Enemies.Spawn;

/// <summary>
/// A platform that sinks while the player stands on it, runs its action at the bottom, waits a
/// cooldown and rises again, carrying the agents on it up and down with it.
/// </summary>
public class SpawnEnemiesPressurePlate : Behaviour
{
    private Transform? _plate;
    private float _timeToPress = 1f;
    private float _cooldown = 5f;
    /// <summary>
    /// Agents in the trigger, each with the BaseOffset it had on entry, which is given back on
    /// exit.
    /// </summary>
    private readonly Dictionary<NavMeshAgent, float> _data = new();
    private IPressurePlateAction? _action;
    private float _startHeight;
    private float _pressSpeed;
    private bool _playerInside;
    private bool _moving;
    private bool _restoring;
    private bool _onCooldown;
    private WaitForSeconds? _waitCooldown;

    public Transform? Plate { get => _plate; set => _plate = value; }
    public float TimeToPress { get => _timeToPress; set => _timeToPress = value; }
    public float Cooldown { get => _cooldown; set => _cooldown = value; }

    public bool PlayerInside => _playerInside;
    public bool Moving => _moving;
    public bool Restoring => _restoring;
    public bool OnCooldown => _onCooldown;
    public float Height => _plate?.LocalPosition.Y ?? 0f;

    protected override void Awake()
    {
        var plate = _plate ?? throw new InvalidOperationException($"Pressure plate '{GameObject.Name}' needs its moving platform.");
        _startHeight = plate.LocalPosition.Y;
        // The bottom is local height 0, so the rest height is also the travel: 0.5 over 2 seconds
        // gives 0.25 a second.
        _pressSpeed = _timeToPress > 0f ? _startHeight / _timeToPress : float.MaxValue;
        _action = GetComponent<IPressurePlateAction>();
        if (_action is null)
            Log.Error($"Pressure plate '{GameObject.Name}' has no action on its object; it will sink and rise for nothing.");
        _waitCooldown = new WaitForSeconds(_cooldown);
    }

    protected override void Update()
    {
        MovePlate(Time.DeltaTime);
        var height = _plate!.LocalPosition.Y;
        // Adding to the stored offset, not the current one, keeps the height from piling up frame
        // by frame.
        foreach (var (agent, baseOffset) in _data)
            if (!agent.IsDestroyed)
                agent.BaseOffset = baseOffset + height;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<NavMeshAgent>() is { } agent)
            _data.TryAdd(agent, agent.BaseOffset);
        if (other.GetComponent<PlayerRoot>() is not null)
        {
            _playerInside = true;
            // During the cooldown or the rise only the flag above is set; MovePlate reads it at
            // the top.
            if (!_restoring && !_onCooldown)
                _moving = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<NavMeshAgent>() is { } agent && _data.Remove(agent, out var baseOffset))
            agent.BaseOffset = baseOffset;
        if (other.GetComponent<PlayerRoot>() is not null)
            _playerInside = false;
    }

    private void MovePlate(float deltaTime)
    {
        if (!_moving)
            return;
        var plate = _plate!;
        var local = plate.LocalPosition;
        var step = _pressSpeed * deltaTime;
        if (_playerInside && !_restoring)
        {
            var y = local.Y - step <= 0f ? 0f : local.Y - step;
            plate.LocalPosition = local with { Y = y };
            // The clamp gives exactly 0 at the bottom, so this exact comparison is enough.
            if (y != 0f)
                return;
            _moving = false;
            StartCoroutine(Restore());
            _action?.Execute();
            return;
        }

        // Also reached when the player steps off halfway: the plate rises at once, with no action
        // and no cooldown.
        var up = local.Y + step >= _startHeight ? _startHeight : local.Y + step;
        plate.LocalPosition = local with { Y = up };
        if (MathF.Abs(_startHeight - up) > float.Epsilon)
            return;
        _moving = false;
        _restoring = false;
        // A player still on the plate starts the next press without having to enter again.
        if (_playerInside)
            _moving = true;
    }

    private IEnumerator Restore()
    {
        _onCooldown = true;
        yield return _waitCooldown;
        _onCooldown = false;
        _moving = true;
        _restoring = true;
    }
}
