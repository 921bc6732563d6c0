namespace Progression.Unlockings.Ids;

/// <summary>Where the design-time drop-down of unlock ids gets its list.</summary>
public static class IdUtility
{
    public const string IdListGetter = "@" + nameof(IdUtility) + "." + nameof(GetIdList) + "()";

    public static List<string>? GetIdList() => null;
}
