using Engine.Core;

namespace Events;

/// <summary>A shared integer that announces every write; it starts at 0 in every process.</summary>
public class IntSo : DataAsset
{
    private int _value;

    public event Action? OnValueChanged;

    public virtual int Value
    {
        get => _value;
        set
        {
            _value = value;
            OnValueChanged?.Invoke();
        }
    }

    public virtual void ClearEvent() => OnValueChanged = null;
}
