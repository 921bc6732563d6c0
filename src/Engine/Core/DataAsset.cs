namespace Engine.Core;

/// <summary>
/// Designer data shared by the whole process: one instance per asset, so identity comparisons hold.
/// Copies of scene objects share their data assets instead of cloning them.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";

    public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().Name : Name;
}
