namespace Engine.Effects;

public enum ParticleSystemStopBehavior
{
    /// <summary>Stop emitting; live particles finish their lives.</summary>
    StopEmitting,
    /// <summary>Stop emitting and remove every particle now.</summary>
    StopEmittingAndClear,
}
