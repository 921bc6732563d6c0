/*
 * Looks up opacity groups by id for the elements that join and leave them. Awake publishes the
 * controller through its reference, where elements made at run time find it. Groups must exist
 * before Add or Remove, since both go through GetGroup, which throws on an unknown id.
 */
using Engine.Core;

namespace UI;

/// <summary>Keeps the opacity groups of the screen, by id; an element joining a group takes its value.</summary>
public class TransparencyController : Behaviour
{
    private TransparencyControllerReference? _reference;
    private List<TransparentWindowGroup> _groups = new();

    public TransparencyControllerReference? Reference
    {
        get => _reference;
        set => _reference = value;
    }

    public List<TransparentWindowGroup> Groups
    {
        get => _groups;
        set => _groups = value ?? new List<TransparentWindowGroup>();
    }

    protected override void Awake() => _reference?.Set(this);

    public bool GroupExists(int id) => IndexOf(id) >= 0;

    /// <summary>
    /// Returns a copy of the struct. Changes to its Windows list reach the stored group, because
    /// both share that list, but a new Value set on the copy does not.
    /// </summary>
    public TransparentWindowGroup GetGroup(int id)
    {
        var index = IndexOf(id);
        if (index < 0)
            throw new InvalidOperationException($"No transparency group {id}; the scene must hold a group for every id its elements use.");
        return _groups[index];
    }

    public TransparentWindowGroup CreateGroup(int id)
    {
        var group = new TransparentWindowGroup(id);
        _groups.Add(group);
        return group;
    }

    /// <summary>Groups every element of the scene by its id (the scene builder's stand-in for the editor action).</summary>
    public void CreateGroups()
    {
        // Starts afresh, so earlier groups and their values are dropped; each new group begins at
        // opacity 1.
        _groups.Clear();
        foreach (var window in GameObject.FindObjectsOfType<TransparentWindow>(includeInactive: true))
        {
            var group = GroupExists(window.Id) ? GetGroup(window.Id) : CreateGroup(window.Id);
            group.Windows.Add(window);
        }
    }

    public void Add(TransparentWindow window)
    {
        var group = GetGroup(window.Id);
        group.Windows.Add(window);
        window.SetAlpha(group.Value);
    }

    public void Remove(TransparentWindow window) => GetGroup(window.Id).Windows.Remove(window);

    private int IndexOf(int id)
    {
        // If two groups have the same id, the first one is used.
        for (var i = 0; i < _groups.Count; i++)
            if (_groups[i].Id == id)
                return i;
        return -1;
    }
}
