namespace Engine.Core;

/// <summary>
/// Process-wide statics (singletons, pools) register how to clear themselves; every new host runs
/// these so that one test's world never leaks into the next.
/// </summary>
public static class StaticReset
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets)
            Resets.Add(reset);
    }

    internal static void RunAll()
    {
        Action[] copy;
        lock (Resets)
            copy = Resets.ToArray();
        foreach (var reset in copy)
            reset();
    }
}
