using Engine.Core;

namespace Engine.Effects;

/// <summary>A line of text floating in the world at its transform, facing the screen.</summary>
public sealed class TextLabel : Behaviour
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in metres at the label's distance.</summary>
    public float Size { get; set; } = 0.5f;

    public bool Outline { get; set; } = true;

    /// <summary>Higher draws over lower.</summary>
    public int SortingOrder { get; set; }

    protected internal override void OnEnable() => GameHost.Current.GetSystem<ComponentRegistry<TextLabel>>().Add(this);

    protected internal override void OnDisable() => GameHost.CurrentOrNull?.GetSystem<ComponentRegistry<TextLabel>>().Remove(this);
}
