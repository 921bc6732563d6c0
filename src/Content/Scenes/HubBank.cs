/*
 * Builds the hub's bank and the money bundle that its warehouse stores. CreateMoneyItem makes the
 * bundle's template, which the caller passes to BuildBank. BuildBank puts up the hall, sets up the
 * warehouse on the pile with its starting stock, and then has HandOverPad make one pad for
 * withdrawing and one for depositing. Both pads refer to the same warehouse, so money moves in and
 * out of a single stock. The methods only assemble and connect objects; the moving of money is
 * left to the components.
 */
using System.Numerics;
using Backpack;
using Content.Data;
using Content.Prefabs;
using Engine.Core;
using Engine.Dynamics;
using Engine.Rendering;
using GameResources;
using Warehouses;
using static Content.Scenes.HubWestSide;

namespace Content.Scenes;

/// <summary>
/// The bank by the west lane: its hall, the pile of stored money, and the two pads where carried
/// money is taken out of it and put back.
/// </summary>
public static class HubBank
{
    public static BackpackItem CreateMoneyItem()
    {
        var template = GameObject.CreateTemplate("MoneyBundle");
        var size = new Vector3(0.5f, 0.14f, 0.3f);
        var model = Primitives.Create("Model", PrimitiveShape.Cube, Vector3.Zero, size, Color.FromHex("#4caf50"), template.Transform);
        // The band is a child of the scaled model, so its size is a fraction of the bundle's: 0.12
        // / 0.5 = 0.24 of the length gives 0.12 units. The 1.05 lets it stand out slightly from
        // the bundle's faces instead of flickering inside them.
        Primitives.Create("Band", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.12f / size.X, 1.05f, 1.05f), Color.FromHex("#f2e6b3"), model.Transform);
        var item = template.AddComponent<BackpackItem>();
        // The same size as the model's scale, so the item's stated size and its look agree.
        item._size = size;
        item._child = model.Transform;
        item._settings = GameAssets.AllResources.Data[ResourceType.Money];
        return item;
    }

    public static (Warehouse Bank, WarehouseHandOver Withdraw, WarehouseHandOver Deposit) BuildBank(Transform parent, BackpackItem moneyItem)
    {
        var building = new GameObject("Bank");
        building.Transform.SetParent(parent, false);
        // Position is set in world space after parenting, so the bank stands here wherever the
        // parent is. The hall, roof, columns and sign are placed relative to this object.
        building.Transform.Position = new Vector3(-6.6f, 0f, 7.7f);
        var hall = Primitives.Create("Hall", PrimitiveShape.Cube, new Vector3(0f, 1.3f, 0f), new Vector3(4.4f, 2.6f, 2.2f), Color.FromHex("#d7d0c0"),
            building.Transform);
        hall.Layer = PhysicsLayers.Wall;
        hall.AddComponent<BoxCollider>();
        Primitives.Create("Roof", PrimitiveShape.Cube, new Vector3(0f, 2.75f, 0f), new Vector3(4.8f, 0.3f, 2.6f), Color.FromHex("#4a5a78"), building.Transform);
        // The columns stand at X -1.8, -0.6, 0.6 and 1.8, just in front of the hall's front face
        // at Z -1.1.
        for (var i = 0; i < 4; i++)
            Primitives.Create("Column", PrimitiveShape.Cylinder, new Vector3(-1.8f + i * 1.2f, 1.2f, -1.25f), new Vector3(0.25f, 1.2f, 0.25f),
                Color.FromHex("#f1ece0"), building.Transform);
        Primitives.Create("Sign", PrimitiveShape.Cube, new Vector3(0f, 2.2f, -1.15f), new Vector3(1.6f, 0.4f, 0.08f), Gold, building.Transform);

        var pile = new GameObject("BankPile");
        pile.Transform.SetParent(parent, false);
        pile.Transform.Position = new Vector3(-7.7f, 0.07f, 5.7f);
        // Rows grow away from the pads, towards the bank's door.
        pile.Transform.Rotation = Quaternion.Identity;
        var warehouse = pile.AddComponent<Warehouse>();
        warehouse._maxAmount = 60;
        // Up to 60 bundles can be stored but only 30 are shown. With 3 by 2 bundles in a layer,
        // that is five layers.
        warehouse._maxVisualAmount = 30;
        warehouse._type = ResourceType.Money;
        warehouse._id = HubWestAssets.BankWarehouseId;
        warehouse._item = moneyItem;
        warehouse._rightAmount = 3;
        warehouse._forwardAmount = 2;
        // The spacing is a little more than the bundle's size of 0.5 by 0.14 by 0.3, so neighbours
        // do not touch. Adjust it if the bundle's size changes.
        warehouse._offset = new Vector3(0.56f, 0.15f, 0.36f);
        var stock = pile.AddComponent<WarehouseStartStock>();
        stock._warehouse = warehouse;
        stock._amount = BankStartStock;

        var withdraw = HandOverPad(parent, "BankWithdraw", BankWithdrawPosition, warehouse, HandOverMode.Withdraw, Color.FromHex("#3f8fd2"));
        var deposit = HandOverPad(parent, "BankDeposit", BankDepositPosition, warehouse, HandOverMode.Deposit, Color.FromHex("#4caf50"));
        // Set last because the pad needs the warehouse first, and the warehouse then needs the
        // finished pad's transform.
        warehouse._point = withdraw.Transform;
        return (warehouse, withdraw, deposit);
    }

    private static WarehouseHandOver HandOverPad(Transform parent, string name, Vector3 position, Warehouse warehouse, HandOverMode mode, Color color)
    {
        var go = new GameObject(name) { Layer = PhysicsLayers.Zone };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Centre 1 and height 2 make the trigger reach from the ground up to 2 units, over the
        // same 1.8 by 1.8 area as the visible pad.
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.Size = new Vector3(1.8f, 2f, 1.8f);
        Primitives.Create("Pad", PrimitiveShape.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(1.8f, 0.06f, 1.8f), Color.FromHex("#2e3440"), go.Transform);
        // Its top is at 0.08 and the dark pad's at 0.06, so the colour shows inside a dark rim of
        // 0.15.
        Primitives.Create("PadInner", PrimitiveShape.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(1.5f, 0.06f, 1.5f), color, go.Transform);
        // An arrow on the pad: out of the bank, or into it.
        var arrow = Primitives.Create("Arrow", PrimitiveShape.Cone, new Vector3(0f, 0.12f, 0f), new Vector3(0.5f, 0.1f, 0.5f), Color.White, go.Transform);
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, mode == HandOverMode.Withdraw ? MathF.PI / 2f : -MathF.PI / 2f);
        var pad = go.AddComponent<WarehouseHandOver>();
        pad._warehouse = warehouse;
        pad._mode = mode;
        return pad;
    }
}
