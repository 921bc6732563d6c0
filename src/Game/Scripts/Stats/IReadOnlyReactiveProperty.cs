/*
 * Gives readers a value and notice of its changes, but no setter.
 */
namespace Stats;

public interface IReadOnlyReactiveProperty<out T>
{
    T Value { get; }

    event Action ValueChanged;
}
