using GameResources;

namespace Combat.Obstacles;

/// <summary>One look of an obstacle: shown while its health is above the next stage's threshold; passing it drops the loot.</summary>
[Serializable]
public class BreakableStage
{
    private float _activationHealthPercent;
    private BreakableModel? _model;
    private ResourcePack[] _resourcePacks = [];

    public BreakableStage()
    {
    }

    public BreakableStage(float activationHealthPercent, BreakableModel model, params ResourcePack[] resourcePacks)
    {
        _activationHealthPercent = activationHealthPercent;
        _model = model;
        _resourcePacks = resourcePacks;
    }

    /// <summary>The stage becomes current once health is at or below this fraction of the maximum.</summary>
    public float ActivationHealthPercent
    {
        get => _activationHealthPercent;
        set => _activationHealthPercent = value;
    }

    public BreakableModel Model
    {
        get => _model ?? throw new InvalidOperationException("A breakable stage has no model.");
        set => _model = value;
    }

    public ResourcePack[] ResourcePacks
    {
        get => _resourcePacks;
        set => _resourcePacks = value ?? [];
    }
}
