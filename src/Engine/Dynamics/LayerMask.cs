namespace Engine.Dynamics;

/// <summary>
/// A set of the 32 physics layers, one bit each. Layer names are a project-wide setting: the game
/// names its layers once at start-up with <see cref="SetLayerName"/>; unnamed layers have no name.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int LayerCount = 32;

    /// <summary>Every layer but "Ignore Raycast": what queries test when no mask is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 2;

    private static readonly string[] Names = CreateDefaultNames();

    public static LayerMask Everything => new(AllLayers);
    public static LayerMask Nothing => new(0);

    public bool Contains(int layer) => (Value & (1 << (layer & 31))) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public static LayerMask FromLayer(int layer) => new(1 << (layer & 31));

    /// <summary>The layer of that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        lock (Names)
            for (var i = 0; i < LayerCount; i++)
                if (Names[i].Length > 0 && string.Equals(Names[i], name, StringComparison.Ordinal))
                    return i;
        return -1;
    }

    /// <summary>The name of a layer, or an empty text for unnamed or out-of-range layers.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= LayerCount)
            return string.Empty;
        lock (Names)
            return Names[layer];
    }

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer (a project setting, kept for the whole process). Layers 0..7 are the engine's.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0..31.");
        lock (Names)
            Names[layer] = name ?? string.Empty;
    }

    private static string[] CreateDefaultNames()
    {
        var names = new string[LayerCount];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}
