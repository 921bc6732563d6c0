/*
 * Computes where carried items sit in a stack and holds the list those positions come from.
 * BackpackItem edits that list through Items when it joins or leaves, then calls the Raise
 * methods, so the events fire after the list has changed. A flying item asks GetBackpackPosition
 * for its slot on each frame and lands on GetBackpackLocalPosition, while RemoveSpaces tweens
 * resting items into place after a removal.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using GameResources;

namespace Backpack;

/// <summary>
/// A visible stack of carried items on a character, bottom first. On the player it mirrors its
/// content in the current hub record's wallet (the items do that as they join and leave).
/// </summary>
public class BackpackController : Behaviour
{
    /// <summary>
    /// An item nearer to its slot than this counts as in place and gets no tween.
    /// </summary>
    private const float SlotTolerance = 0.05f;

    public bool _onPlayer;
    public BackpackSettings? _settings;
    public Transform? _downPoint;
    private int _capacity = 4;
    private readonly List<BackpackItem> _items = new();

    public event Action<BackpackItem>? OnItemAdded;
    public event Action<BackpackItem>? OnItemRemoved;

    public int Capacity
    {
        get => _capacity;
        set => _capacity = value;
    }

    public List<BackpackItem> Items => _items;
    public Transform DownPoint => _downPoint ?? Transform;
    public BackpackSettings Settings => _settings ?? throw new InvalidOperationException($"Backpack '{GameObject.Name}' has no settings.");
    public bool OnPlayer => _onPlayer;

    /// <summary>
    /// Goes negative when the capacity is set below the number carried, as nothing is dropped: 6
    /// items at capacity 4 give -2.
    /// </summary>
    public int CanAddAmount => _capacity - _items.Count;

    public virtual bool CanAdd() => _items.Count < _capacity;

    public bool CanTake() => _items.Count > 0;

    public void SetCapacity(int capacity) => _capacity = capacity;

    /// <summary>
    /// Landed items are children of DownPoint and hide with it; they keep their carrier, so
    /// BackpackItem.OnDisable does not pool them. With no _downPoint set, this switches the
    /// controller's own object.
    /// </summary>
    public void EnableBackpack(bool enable) => DownPoint.GameObject.SetActive(enable);

    /// <summary>How many carried items are of <paramref name="type"/>.</summary>
    public int Count(ResourceType type)
    {
        var count = 0;
        for (var i = 0; i < _items.Count; i++)
            if (_items[i].Type == type)
                count++;
        return count;
    }

    /// <summary>The newest carried item of <paramref name="type"/>, or none.</summary>
    public BackpackItem? Newest(ResourceType type)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
            if (_items[i].Type == type)
                return _items[i];
        return null;
    }

    public Vector3 GetBackpackLocalPosition(int index)
    {
        var s = StackOffset(index);
        return LocalAxis() * s + Vector3.UnitZ * (Depth(index) / 2f);
    }

    /// <summary>
    /// World-space twin of GetBackpackLocalPosition, for items not yet parented. The two must
    /// agree, or an item would jump when FlyIn lands it.
    /// </summary>
    public Vector3 GetBackpackPosition(int index)
    {
        var down = DownPoint;
        var s = StackOffset(index);
        return down.Position + WorldAxis(down) * s + down.Forward * (Depth(index) / 2f);
    }

    /// <summary>Closes the gaps left by removed items; items still in flight find their slot themselves.</summary>
    public void RemoveSpaces()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.IsFlying)
                continue;
            var slot = GetBackpackLocalPosition(i);
            if (Vector3.Distance(item.Transform.LocalPosition, slot) < SlotTolerance)
                continue;
            item.AddMoveTween(item.Transform.DoLocalMove(slot, Settings.MoveTime), false);
        }
    }

    /// <summary>
    /// On the player the wallet changes after this event, so handlers see the new list but the old
    /// stored amount.
    /// </summary>
    internal void RaiseItemAdded(BackpackItem item) => OnItemAdded?.Invoke(item);

    internal void RaiseItemRemoved(BackpackItem item) => OnItemRemoved?.Invoke(item);

    /// <summary>
    /// Each step adds half the height of both neighbours, since positions are item centres: heights
    /// 0.2, 0.4 and 0.2 give offsets 0, 0.3 and 0.6.
    /// </summary>
    private float StackOffset(int index)
    {
        var s = 0f;
        for (var i = 1; i <= index && i < _items.Count; i++)
            s += Height(i - 1) / 2f + Height(i) / 2f;
        return s;
    }

    private float Height(int index) => index < _items.Count ? _items[index].Size.Y * _items[index].TargetScale.Y : 0f;

    private float Depth(int index) => index < _items.Count ? _items[index].Size.Z * _items[index].TargetScale.Z : 0f;

    private Vector3 LocalAxis() => Settings.UpAxis switch
    {
        BackpackUpAxis.Z => Vector3.UnitZ,
        BackpackUpAxis.X => Vector3.UnitX,
        _ => Vector3.UnitY,
    };

    private Vector3 WorldAxis(Transform down) => Settings.UpAxis switch
    {
        BackpackUpAxis.Z => down.Forward,
        BackpackUpAxis.X => down.Right,
        _ => down.Up,
    };
}
