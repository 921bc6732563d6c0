/*
 * Replaces a caller's field, passed by reference, with what a scene search finds. The two
 * FindAndSet overloads handle a single object and an array, and can log an error when the result
 * differs from the old value. SameElements and NameOf serve only that check and its message.
 */
using Engine.Core;

namespace Utilities;

/// <summary>An editor-side wiring aid: fills fields from the loaded scenes, inactive objects included.</summary>
public static class ObjectFinder
{
    public static void FindAndSet<T>(ref T? obj, bool logErrorIfNewValue = false) where T : class
    {
        var old = obj;
        // The old value is overwritten even when the search finds nothing.
        obj = GameObject.FindObjectOfType<T>(includeInactive: true);
        if (logErrorIfNewValue && !ReferenceEquals(old, obj))
            Log.Error("Object " + NameOf(old) + " replaced by " + NameOf(obj));
    }

    public static void FindAndSet<T>(ref T[]? objects, bool logErrorIfNewValue = false) where T : class
    {
        var old = objects;
        objects = GameObject.FindObjectsOfType<T>(includeInactive: true);
        if (logErrorIfNewValue && !SameElements(old, objects))
            Log.Error("Objects not equal in arrays");
    }

    /// <summary>
    /// Order does not matter: [A, B] equals [B, A]. A null old array counts as empty, so it matches
    /// an empty result.
    /// </summary>
    private static bool SameElements<T>(T[]? old, T[] found) where T : class
    {
        old ??= Array.Empty<T>();
        if (old.Length != found.Length)
            return false;
        foreach (var item in found)
            if (Array.IndexOf(old, item) < 0)
                return false;
        return true;
    }

    private static string NameOf(object? value) => value switch
    {
        null => "null",
        Component component => component.Name,
        EngineObject engineObject => engineObject.Name,
        _ => value.ToString() ?? "null",
    };
}
