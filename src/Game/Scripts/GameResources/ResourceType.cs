namespace GameResources;

/// <summary>The two currencies; their names are keys in the save file.</summary>
public enum ResourceType
{
    Money = 0,
    Serum = 1,
}
