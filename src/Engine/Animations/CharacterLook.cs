using Engine.Core;

namespace Engine.Animations;

/// <summary>Colours and build of a primitive character.</summary>
public sealed class CharacterLook
{
    public Color Skin { get; set; } = Color.FromHex("#e0ac82");
    public Color Shirt { get; set; } = Color.FromHex("#3f6fb5");
    public Color Pants { get; set; } = Color.FromHex("#3b3b4a");
    public Color Boots { get; set; } = Color.FromHex("#4a3222");

    /// <summary>Overall size; 1 is about 1.8 m tall.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Width of the torso and limbs relative to the default.</summary>
    public float Bulk { get; set; } = 1f;
}
