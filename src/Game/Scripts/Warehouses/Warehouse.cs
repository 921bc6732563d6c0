/*
 * Keeps a pile as a list ordered oldest to newest, where an item's index picks its grid slot.
 * Items arrive from a backpack, from a spawn or fill, or from the save at start, and all but the
 * backpack ones go through AddItemManual. They leave newest first through TakeNewest. Awake must
 * set the capacity and visual cap before Start loads the pile. The list, the scene objects and the
 * saved count are changed together, and the events tell listeners about each change.
 */
using System.Collections;
using System.Numerics;
using Backpack;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using GameResources;
using Save;

namespace Warehouses;

/// <summary>
/// A grid pile of one resource's items. With an id its item count lives in the current hub record
/// and the pile is rebuilt from it at start; items past the visual cap are counted but hidden on the
/// last visible slot.
/// </summary>
public class Warehouse : GridWarehouse
{
    public const float PlaceJumpTime = 0.15f;

    /// <summary>
    /// Starting capacity only: Awake copies it to _capacity, which SetCapacity can change later
    /// without touching this field or the visual cap.
    /// </summary>
    public int _maxAmount;
    /// <summary>
    /// Highest number of items shown; -1 means "same as _maxAmount" and is resolved in Awake.
    /// </summary>
    public int _maxVisualAmount = -1;
    public ResourceType _type;
    /// <summary>
    /// Key of the saved count; while it is empty, nothing is loaded or saved for this pile.
    /// </summary>
    public string _id = "";
    public BackpackItem? _item;
    public Transform? _point;
    private readonly List<BackpackItem> _pile = new();
    private int _capacity;

    public Action? OnItemAdded;
    public Action<BackpackItem, IConsumer>? OnSpecificItemAdded;
    public Action? OnItemRemoved;
    public Action? OnAddedFromFactory;

    /// <summary>
    /// This is the live list, not a copy: a change made through it skips the events and the saved
    /// count.
    /// </summary>
    public List<BackpackItem> _itemList => _pile;

    /// <summary>
    /// Index of the newest item, or -1 for an empty pile. Code that places an item therefore adds
    /// it to the pile first and asks for its position afterwards.
    /// </summary>
    protected override int _items => _pile.Count - 1;

    public override ResourceType Type => _type;

    public int ItemAmount => _pile.Count;

    /// <summary>
    /// Goes negative when the pile exceeds the capacity, since loading does not check it: 12 saved
    /// items in a capacity of 10 give -2.
    /// </summary>
    public int GetFreeCapacity => _capacity - _pile.Count;

    public int GetCapacity => _capacity;

    public float NormalizedFullness => _capacity == 0 ? 0f : (float)_pile.Count / _capacity;

    private static LevelData Level => SaveFile.Instance.GetLevelData();

    protected override void Awake()
    {
        _capacity = _maxAmount;
        if (_maxVisualAmount == -1)
            _maxVisualAmount = _maxAmount;
    }

    protected override void Start() => LoadItems();

    public Transform GetPoint() => _point ?? Transform;

    public string GetId() => _id;

    public void SetCapacity(int i) => _capacity = i;

    public override bool CanTake() => _pile.Count > 0;

    public override bool CanTake(int amount) => _pile.Count >= amount;

    public override bool CanAdd() => _capacity > 0 && _pile.Count < _capacity;

    /// <summary>
    /// Asks whether the whole batch fits: with capacity 10 and 7 items, 3 passes and 4 does not.
    /// </summary>
    public bool CanAdd(int amount) => _capacity >= amount + _pile.Count;

    public override Vector3 GetNextPosition(Transform firstCube, int items, int rightAmount, int fwdAmount, Vector3 offset)
    {
        // Slots past the visual cap collapse onto the last visible one: with a cap of 20, index 25
        // becomes 19. A cap of zero or less leaves the index alone.
        if (_maxVisualAmount > 0 && items > _maxVisualAmount - 1)
            items = _maxVisualAmount - 1;
        return base.GetNextPosition(firstCube, items, rightAmount, fwdAmount, offset);
    }

    public virtual void LoadItems()
    {
        if (string.IsNullOrEmpty(_id))
            return;
        var saved = Level.GetWarehouse(_id);
        if (saved is null || saved.Empty())
            return;
        var count = saved.GetResource(Type);
        for (var i = 0; i < count; i++)
        {
            var item = Instantiate(Template, GetNextPosition(FirstCube, i, _rightAmount, _forwardAmount, _offset), GetDropRotation());
            // The null origin keeps AddItemManual from adding these items to the save again, which
            // would double the count at each load.
            AddItemManual(item, PlaceJumpTime, null, false, false);
        }
    }

    /// <summary>
    /// The origin does two jobs: it is where a missing item is created, and its presence is what
    /// makes the item count in the save. Pass null for items that are already saved or should not
    /// be. A jumpTime of zero places the item at once instead of tweening it.
    /// </summary>
    public void AddItemManual(BackpackItem? item, float jumpTime, Transform? from, bool setParent, bool destroyIfMax)
    {
        if (item is null)
        {
            var position = from?.Position ?? Transform.Position;
            item = Instantiate(Template, position, Quaternion.Identity, setParent ? from : null);
        }
        _pile.Add(item);
        if (jumpTime > 0f)
        {
            var placed = item;
            var sequence = Tweens.Sequence().Append(placed.Transform.DoJump(GetNextPosition(), 1f, 1, jumpTime));
            // The item is already in the pile here, so the free capacity includes it. It shrinks
            // during the second half of the jump: for a jump of 0.15 s, the scaling waits 0.075 s
            // and lasts 0.075 s.
            if (destroyIfMax && GetFreeCapacity <= 0)
            {
                sequence.Join(placed.Transform.DoScale(Vector3.Zero, jumpTime / 2f).SetDelay(jumpTime / 2f));
                sequence.OnComplete(() =>
                {
                    // Space may have opened up while the item was in the air, so the capacity is
                    // checked again before it is dropped.
                    if (GetFreeCapacity > 0)
                        return;
                    _pile.Remove(placed);
                    Destroy(placed.GameObject);
                });
            }
            sequence.Insert(0f, placed.Transform.DoRotateQuaternion(GetDropRotation(), jumpTime));
            placed.AddMoveTween(sequence, true);
        }
        else
        {
            item.Transform.Position = GetNextPosition();
            item.Transform.Rotation = GetDropRotation();
        }
        // With a cap of 20, the 21st item is hidden but stays in the pile and in the count. Items
        // marked for destruction stay visible so that their shrinking can be seen.
        if (_pile.Count > _maxVisualAmount && !destroyIfMax)
            item.GameObject.SetActive(false);
        if (from is not null && !string.IsNullOrEmpty(_id))
            Level.AddToWarehouse(_id, item.Type, 1);
        OnAddedFromFactory?.Invoke();
    }

    /// <summary>
    /// Takes the matching item nearest the end of the backpack and returns false, with nothing
    /// changed, when there is none. Capacity is not checked here, so callers ask CanAdd first.
    /// </summary>
    public override bool MoveToWarehouse(IConsumer consumer)
    {
        var backpack = consumer.Backpack;
        BackpackItem? item = null;
        for (var i = backpack.Items.Count - 1; i >= 0; i--)
        {
            if (backpack.Items[i].Type != _type)
                continue;
            item = backpack.Items[i];
            break;
        }
        if (item is null)
            return false;
        _pile.Add(item);
        item.Remove(backpack, GetNextPosition(), GetDropRotation(), _pile.Count > _maxVisualAmount, false, null);
        OnSpecificItemAdded?.Invoke(item, consumer);
        if (!string.IsNullOrEmpty(_id))
            Level.AddToWarehouse(_id, item.Type, 1);
        // Runs after the item has left the backpack and before OnItemAdded, so those listeners see
        // the backpack after this call; OnSpecificItemAdded listeners run before it.
        backpack.RemoveSpaces();
        OnItemAdded?.Invoke();
        return true;
    }

    /// <summary>
    /// Needs a non-empty pile, because TakeNewest indexes the last item and throws on an empty
    /// list. Room in the backpack is also the caller's to check.
    /// </summary>
    public override void MoveFromWarehouse(IConsumer consumer)
    {
        var item = TakeNewest();
        item.Add(consumer.Backpack, false);
    }

    public BackpackItem RemoveFromWarehouse() => TakeNewest();

    /// <summary>Hands items to a backpack one by one, <paramref name="rate"/> seconds apart, until the pile or the backpack runs out.</summary>
    public Coroutine MoveToCustomer(BackpackController backpack, int amount, Action? onComplete, float rate) =>
        StartCoroutine(MovingToCustomer(backpack, amount, onComplete, rate));

    /// <summary>
    /// With inspector true, the warehouse's own transform is passed as origin, so the item is
    /// saved; with false it is placed without being saved.
    /// </summary>
    public virtual void SpawnItem(bool inspector)
    {
        var item = Instantiate(Template, GetNextPosition(), GetDropRotation());
        AddItemManual(item, PlaceJumpTime, inspector ? Transform : null, false, false);
        OnItemAdded?.Invoke();
    }

    public void SpawnItems(int amount)
    {
        for (var i = 0; i < amount; i++)
            SpawnItem(true);
    }

    /// <summary>
    /// Creates the items directly in their slots, without a jump, as children of the given
    /// transform, and saves each one if the warehouse has an id.
    /// </summary>
    public void Fill(int amount, Transform from)
    {
        for (var i = 0; i < amount; i++)
            AddItemManual(null, 0f, from, true, false);
    }

    private BackpackItem Template => _item ?? throw new InvalidOperationException($"Warehouse '{GameObject.Name}' has no item template.");

    private IEnumerator MovingToCustomer(BackpackController backpack, int amount, Action? onComplete, float rate)
    {
        var wait = new WaitForSeconds(rate);
        // Pile and backpack are checked again before each item, since either can change during the
        // wait; the amount is only an upper limit.
        for (var i = 0; i < amount && _pile.Count > 0 && backpack.CanAdd(); i++)
        {
            var item = TakeNewest();
            item.Add(backpack, false);
            yield return wait;
        }
        // Reached one wait after the last item, or at once if none could move. Stopping the
        // coroutine early skips it, so whoever stops it must do its own cleanup.
        onComplete?.Invoke();
    }

    // An item hidden past the visual cap is shown on the last visible slot before it leaves.
    private BackpackItem TakeNewest()
    {
        var index = _pile.Count - 1;
        var item = _pile[index];
        if (!item.GameObject.ActiveSelf)
        {
            // A tween still running would pull the item away from the position set next.
            item.KillMovement();
            // Must come before the removal: the item still counts, so the position is its own
            // slot, held to the last visible one.
            item.Transform.Position = GetNextPosition();
            item.GameObject.SetActive(true);
        }
        _pile.RemoveAt(index);
        OnItemRemoved?.Invoke();
        // Items placed without saving (plain spawns) have no saved unit to take.
        if (!string.IsNullOrEmpty(_id) && Level.GetWarehouse(_id) is { } saved && saved.GetResource(item.Type) > 0)
            Level.RemoveFromWarehouse(_id, item.Type, 1);
        return item;
    }
}
