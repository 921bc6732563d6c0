using Engine.Core;

namespace Engine.UI;

/// <summary>A text label. Sizes are in canvas units; the window picks the font.</summary>
public sealed class Text : Graphic
{
    private string _value = "";

    public Text() => RaycastTarget = false;

    /// <summary>The string shown.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (string.Equals(value, _value, StringComparison.Ordinal))
                return;
            _value = value;
            Revision++;
        }
    }

    public float FontSize { get; set; } = 48f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool WordWrap { get; set; } = true;

    /// <summary>An outline drawn behind the letters when its alpha is above 0.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Bumped when the string changes, so renderers can cache their line breaks.</summary>
    public int Revision { get; private set; }
}
