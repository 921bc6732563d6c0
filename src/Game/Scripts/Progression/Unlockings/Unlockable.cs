namespace Progression.Unlockings;

/// <summary>One rule: the object with <see cref="Id"/> shows once every dependency was bought.</summary>
[Serializable]
public sealed class Unlockable
{
    public string Id = "";
    public string[] Dependencies = [];
}
