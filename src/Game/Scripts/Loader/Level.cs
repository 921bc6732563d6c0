namespace Loader;

/// <summary>One entry of the level list.</summary>
[Serializable]
public sealed class Level
{
#pragma warning disable IDE1006 // the designer data names this member in lower case
    public string name = "";
#pragma warning restore IDE1006
}
