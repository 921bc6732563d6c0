namespace Stats;

/// <summary>
/// A value that raises <see cref="ValueChanged"/> only on a real change, by the type's default
/// equality (for floats NaN equals NaN and -0 equals 0). Handlers read the new value.
/// </summary>
[Serializable]
public class ReactiveProperty<T> : IReadOnlyReactiveProperty<T>
{
    private T _value;

    public ReactiveProperty()
    {
        _value = default!;
    }

    public ReactiveProperty(T initialValue)
    {
        _value = initialValue;
    }

    public event Action? ValueChanged;

    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value))
                return;
            _value = value;
            ValueChanged?.Invoke();
        }
    }

    public override string ToString() => _value?.ToString() ?? "";
}
