/*
 * Keeps at most one piece of equipment in hand, with _current as the record of which one. Equip
 * puts the old piece away first, finds the entry for the new type and poses it; Unequip poses the
 * current entry at its idle place and clears the record. Both go through Apply, which does the
 * actual reparenting.
 */
using Engine.Core;

namespace Player.Equipment;

/// <summary>Moves each piece of equipment between the hand and its idle place on the model.</summary>
public class EquipmentHolder : Behaviour
{
    private List<EquipmentPlacementData> _equipments = new();
    private EquipmentPlacementData? _current;

    public List<EquipmentPlacementData> Equipments
    {
        get => _equipments;
        set => _equipments = value;
    }

    public EquipmentType CurrentType => _current?.Type ?? EquipmentType.None;

    public bool SomethingEquipped() => _current is not null;

    public void Equip(EquipmentType type)
    {
        if (SomethingEquipped())
            Unequip();
        EquipmentPlacementData? entry = null;
        // The first entry of a type wins; a later duplicate is never reached.
        for (var i = 0; i < _equipments.Count; i++)
            if (_equipments[i].Type == type)
            {
                entry = _equipments[i];
                break;
            }
        // When no entry matches, the old piece is already put away, so the holder is left with
        // nothing equipped.
        _current = entry ?? throw new InvalidOperationException($"Equipment holder '{GameObject.Name}' has no {type} to equip.");
        Apply(_current, _current.EquippedPlacementData);
    }

    public void Unequip()
    {
        var current = _current ?? throw new InvalidOperationException($"Equipment holder '{GameObject.Name}' has nothing equipped.");
        Apply(current, current.UnequippedPlacementData);
        _current = null;
    }

    private static void Apply(EquipmentPlacementData entry, PlacementData placement)
    {
        var root = entry.EquipmentRoot;
        if (root is null || root.IsDestroyed)
            return;
        // The parent goes first because the pose below is relative to it.
        root.SetParent(placement.Parent, true);
        root.LocalPosition = placement.LocalPosition;
        root.LocalRotation = VectorMath.Euler(placement.LocalRotation);
        root.LocalScale = placement.LocalScale;
    }
}
