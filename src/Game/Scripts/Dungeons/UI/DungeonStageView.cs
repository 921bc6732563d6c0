using Engine.Core;

namespace Dungeons.UI;

/// <summary>One stage marker of the progress row; lit once its stage is passed.</summary>
public class DungeonStageView : Behaviour
{
    private GameObject? _activeObj;

    public GameObject? ActiveObj { get => _activeObj; set => _activeObj = value; }

    public bool IsActive => _activeObj is { ActiveSelf: true };

    public void SetActive(bool active) => _activeObj?.SetActive(active);
}
