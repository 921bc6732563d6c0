using Engine.Core;

namespace Zorvane.Core.StateMachine;

/// <summary>
/// States registered under their own class; entering names the class. The active state is exited
/// before the next one is looked up, so entering an unknown class leaves the old state exited but
/// still active.
/// </summary>
public class BaseStateMachine : IStateMachine
{
    private readonly Dictionary<Type, IExitState> _states = new();
    private readonly bool _logging;
    private IExitState? _activeState;

    public BaseStateMachine(bool logging)
    {
        _logging = logging;
    }

    public void RegisterState<T>(T state) where T : class, IExitState => _states.Add(typeof(T), state);

    public void Enter<T>() where T : class, IState => ChangeState<T>().Enter();

    public void Enter<T, TPayload>(TPayload payload) where T : class, IPayloadState<TPayload> =>
        ChangeState<T>().Enter(payload);

    public void Tick(float deltaTime) => _activeState?.Tick(deltaTime);

    /// <summary>True when the active state's exact class is <typeparamref name="T"/>; false before the first enter.</summary>
    public bool IsStateActive<T>() where T : class, IExitState => _activeState is not null && _activeState.GetType() == typeof(T);

    public T GetState<T>() where T : class, IExitState => (T)_states[typeof(T)];

    private T ChangeState<T>() where T : class, IExitState
    {
        if (_logging)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Exit {0}", _activeState));
        _activeState?.Exit();
        var state = (T)_states[typeof(T)];
        _activeState = state;
        if (_logging)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Enter {0}", state));
        return state;
    }
}
