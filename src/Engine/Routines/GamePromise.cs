using System.Runtime.ExceptionServices;
using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// The shared state behind a <see cref="GameTask"/>: its outcome and the continuations waiting on it.
/// Completion runs continuations at once, on the main loop that completed it.
/// </summary>
public sealed class GamePromise<T>
{
    private Action? _continuation;
    private List<Action>? _more;
    private ExceptionDispatchInfo? _error;
    private T? _result;

    public GameTaskStatus Status { get; private set; }
    public bool IsCompleted => Status != GameTaskStatus.Pending;

    /// <summary>Set when the error was seen by an awaiter or by Forget, so it is not logged twice.</summary>
    internal bool ErrorObserved;

    internal bool CancelRequested;

    // A pooled promise changes version each time it goes back, so an awaiter left from an earlier
    // round can tell that it no longer owns it.
    internal int Version;
    internal Stack<GamePromise<T>>? Spares;

    /// <summary>Back to its pool, reset, for the next wait; only its one awaiter may call this, once.</summary>
    internal void Recycle()
    {
        if (Spares is null)
            return;
        Version++;
        Status = GameTaskStatus.Pending;
        _continuation = null;
        _more = null;
        _error = null;
        _result = default;
        ErrorObserved = false;
        CancelRequested = false;
        Spares.Push(this);
    }

    public bool TrySetResult(T result)
    {
        if (IsCompleted)
            return false;
        _result = result;
        Status = GameTaskStatus.Succeeded;
        RunContinuations();
        return true;
    }

    public bool TrySetException(Exception error)
    {
        if (IsCompleted)
            return false;
        if (error is OperationCanceledException)
            return TrySetCanceled(error);
        _error = ExceptionDispatchInfo.Capture(error);
        Status = GameTaskStatus.Faulted;
        RunContinuations();
        return true;
    }

    public bool TrySetCanceled(Exception? error = null)
    {
        if (IsCompleted)
            return false;
        _error = ExceptionDispatchInfo.Capture(error ?? new OperationCanceledException());
        Status = GameTaskStatus.Canceled;
        RunContinuations();
        return true;
    }

    public Exception? Exception => _error?.SourceException;

    internal T GetResult()
    {
        switch (Status)
        {
            case GameTaskStatus.Succeeded:
                return _result!;
            case GameTaskStatus.Pending:
                throw new InvalidOperationException("The task has not completed; await it instead of blocking on it.");
            default:
                ErrorObserved = true;
                _error!.Throw();
                return default!;
        }
    }

    internal void OnCompleted(Action continuation)
    {
        if (IsCompleted)
        {
            continuation();
            return;
        }
        if (_continuation is null)
            _continuation = continuation;
        else
            (_more ??= new List<Action>()).Add(continuation);
    }

    private void RunContinuations()
    {
        var first = _continuation;
        var more = _more;
        _continuation = null;
        _more = null;
        Invoke(first);
        if (more is not null)
            foreach (var c in more)
                Invoke(c);
    }

    private static void Invoke(Action? continuation)
    {
        if (continuation is null)
            return;
        var trace = GameHost.CurrentOrNull?.AllocationTrace;
        var since = trace?.Enter() ?? 0;
        try
        {
            continuation();
        }
        catch (Exception e)
        {
            Log.Error($"A task continuation failed: {e}");
        }
        trace?.Exit(continuation.Target?.GetType() ?? typeof(GamePromise<>), "continuation", since);
    }
}
