using System.Numerics;
using Abilities.Core;
using Engine.Core;
using Engine.Routines;
using Engine.UI;

namespace Abilities.UI;

/// <summary>The HUD strip of the run abilities picked so far.</summary>
public class SelectedAbilitiesView : Behaviour
{
    private Image? _iconTemplate;
    private Transform? _parent;

    public Image? IconTemplate { get => _iconTemplate; set => _iconTemplate = value; }
    public Transform? Parent { get => _parent; set => _parent = value; }

    public event Action<Image>? IconAdded;

    public async GameTask Add(LocalAbilityConfig config)
    {
        var template = _iconTemplate ?? throw new InvalidOperationException($"Ability strip '{GameObject.Name}' has no icon template.");
        var parent = _parent ?? Transform;
        // The copy is made at the end of the frame, as the engine's deferred creation would, so a pick never stalls its own frame.
        await GameTask.NextFrame(DestroyCancellationToken).SuppressCancellationThrow();
        if (IsDestroyed)
            return;
        var icon = Instantiate(template, parent);
        icon.GameObject.SetActive(true);
        icon.Transform.LocalScale = Vector3.One;
        icon.Sprite = config.Icon;
        IconAdded?.Invoke(icon);
    }
}
