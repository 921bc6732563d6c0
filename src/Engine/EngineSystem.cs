namespace Engine;

/// <summary>
/// A per-host engine service (physics, tweens, input, navigation...). Created on first use through
/// <see cref="GameHost.GetSystem{T}"/>; the host calls its phases in the frame order below, systems
/// of one phase by ascending <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    protected internal GameHost Host { get; internal set; } = null!;

    /// <summary>Order among systems within a phase; lower first.</summary>
    public virtual int Order => 0;

    /// <summary>Start of the frame, before scene loads and physics (input sampling).</summary>
    protected internal virtual void EarlyUpdate()
    {
    }

    /// <summary>One physics step, after the behaviours' FixedUpdate.</summary>
    protected internal virtual void FixedStep(float fixedDeltaTime)
    {
    }

    /// <summary>After Update and the routines: tweens.</summary>
    protected internal virtual void AfterRoutines()
    {
    }

    /// <summary>After tweens, before LateUpdate: animators and navigation agents.</summary>
    protected internal virtual void Animate()
    {
    }

    /// <summary>After LateUpdate and end-of-frame waits, before the destroy pass.</summary>
    protected internal virtual void EndOfFrame()
    {
    }

    /// <summary>When the host is disposed.</summary>
    protected internal virtual void Shutdown()
    {
    }
}
