using Engine.Core;

namespace Engine.UI;

/// <summary>A button's click: listeners added and removed by the code that owns them.</summary>
[Serializable]
public sealed class ButtonClickedEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener; one may add or remove listeners (also itself) safely meanwhile.</summary>
    public void Invoke()
    {
        var count = _listeners.Count;
        if (count == 0)
            return;
        if (_snapshot.Length < count)
            _snapshot = new Action[count];
        _listeners.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var listener = _snapshot[i];
            _snapshot[i] = null!;
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"A click listener failed: {e}");
            }
        }
    }
}
