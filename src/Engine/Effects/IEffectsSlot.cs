namespace Engine.Effects;

/// <summary>An effect that keeps its own index in the effects system's list of live ones.</summary>
internal interface IEffectsSlot
{
    int EffectsSlot { get; set; }
}
