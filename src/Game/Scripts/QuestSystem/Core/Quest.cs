using Engine.Core;

namespace QuestSystem.Core;

/// <summary>The run-time state of one quest step.</summary>
public sealed class Quest
{
    private readonly QuestConfig _data;

    public Quest(QuestConfig data)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        Active = data.Active;
    }

    public event Action? CounterChanged;
    public event Action? Activated;
    public event Action? Started;
    public event Action? Completed;

    public bool Active { get; set; }

    public Transform? Target { get; set; }

    public int Counter { get; set; }

    public QuestConfig Config => _data;

    public string Id => _data.Id;

    public string Task => _data.Task;

    public int TargetCounter => _data.TargetCounter;

    public void Start() => Started?.Invoke();

    /// <summary>Adds up to the target, never past it.</summary>
    public void AddCounter(int value) => SetCounter(Counter + Math.Min(value, Math.Max(0, TargetCounter - Counter)));

    public void SetCounter(int value)
    {
        Counter = value;
        CounterChanged?.Invoke();
        // At or past the target: a counter set from outside (a wallet, a pile) may overshoot it.
        if (IsCompleted())
            Completed?.Invoke();
    }

    public void FinishCounter() => SetCounter(TargetCounter);

    public void Activate()
    {
        Active = true;
        Activated?.Invoke();
    }

    public void SetTarget(Transform? target) => Target = target;

    public bool IsCompleted() => Counter >= TargetCounter;
}
