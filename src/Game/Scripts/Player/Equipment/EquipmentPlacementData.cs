using Engine.Core;

namespace Player.Equipment;

/// <summary>One piece of equipment with its place in hand and its idle place.</summary>
[Serializable]
public class EquipmentPlacementData
{
    public EquipmentType Type;
    public Transform? EquipmentRoot;
    public PlacementData EquippedPlacementData = new();
    public PlacementData UnequippedPlacementData = new();
}
