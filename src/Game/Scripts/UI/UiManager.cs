using Engine.Core;
using GameResources;

namespace UI;

/// <summary>
/// The screen root of a gameplay scene. Until the HUD registry lands this holds only what the
/// enemies' loot needs: the flying-icon factory.
/// </summary>
public class UiManager : Behaviour
{
    private UiManagerReference? _reference;

    public UiManagerReference? Reference
    {
        get => _reference;
        set => _reference = value;
    }

    public FlyingResourcesFactory? FlyingResourcesFactory { get; set; }

    public void Construct() => _reference?.Set(this);
}
