namespace Engine.Dynamics;

public enum ForceMode
{
    /// <summary>Continuous force in newtons, applied over the next physics step.</summary>
    Force,

    /// <summary>Continuous acceleration, whatever the mass, over the next physics step.</summary>
    Acceleration,

    /// <summary>Instant change of momentum (newton-seconds).</summary>
    Impulse,

    /// <summary>Instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
