using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Surface of a renderer: a base colour and named float and colour properties ("_BaseColor",
/// "_Color", "_EmissionColor", "_Lerp", "_ToColor"...). Each renderer holds its own instance.
/// </summary>
[Serializable]
public sealed class Material
{
    public const string BaseColorProperty = "_BaseColor";
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";

    private Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material()
    {
    }

    public Material(Color color) => Color = color;

    public string Name { get; set; } = "Material";

    /// <summary>The main tint; the same value as "_BaseColor" and "_Color".</summary>
    public Color Color
    {
        get => _colors.TryGetValue(BaseColorProperty, out var c) ? c : Color.White;
        set
        {
            _colors[BaseColorProperty] = value;
            _colors[ColorProperty] = value;
        }
    }

    /// <summary>Drawn after opaque objects, sorted back to front.</summary>
    public bool IsTransparent { get; set; }

    /// <summary>Drawn without lighting (effects, glows).</summary>
    public bool IsUnlit { get; set; }

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name);

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public Color GetColor(string name)
    {
        if (name is BaseColorProperty or ColorProperty)
            return Color;
        return _colors.TryGetValue(name, out var c) ? c : Color.Clear;
    }

    public void SetColor(string name, Color value)
    {
        if (name is BaseColorProperty or ColorProperty)
            Color = value;
        else
            _colors[name] = value;
    }

    public Material Clone()
    {
        var copy = (Material)MemberwiseClone();
        copy._floats = new Dictionary<string, float>(_floats, StringComparer.Ordinal);
        copy._colors = new Dictionary<string, Color>(_colors, StringComparer.Ordinal);
        return copy;
    }
}
