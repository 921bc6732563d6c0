using System.Numerics;
using Backpack;
using Cameras;
using Content.Data;
using Content.Prefabs;
using Engine.Core;
using Engine.Dynamics;
using Engine.Rendering;
using Warehouses;

namespace Content.Scenes;

/// <summary>
/// The hub's west side: a pay zone that opens the gate (with a camera showing it and coins flying in),
/// a market stall that shows once the gate is bought, a fenced plot behind a breakable crate, and the
/// bank where carried money is taken and stored.
/// </summary>
public static class HubWestSide
{
    public const int PlayerBackpackCapacity = 15;
    public const int BankStartStock = 40;

    /// <summary>Save id of the plot's guard among the hub's breakable obstacles (the plaza's crates start at 100).</summary>
    public const int GuardObstacleId = 150;

    public static readonly Vector3 ZonePosition = new(-6.8f, 0f, 0.2f);
    public static readonly Vector3 GatePosition = new(-9.5f, 0f, 0.2f);
    /// <summary>On the walk west out of the plaza, clear of its crates: the way to the bank starts here.</summary>
    public static readonly Vector3 WestLane = new(-5.6f, 0f, 0f);

    public static readonly Vector3 BankWithdrawPosition = new(-5.6f, 0f, 4.3f);
    public static readonly Vector3 BankDepositPosition = new(-8.4f, 0f, 4.3f);
    public static readonly Vector3 CratePosition = new(-13f, 0f, -1.5f);

    internal const float GateHalfWidth = 1.5f;

    internal static readonly Color Wood = Color.FromHex("#8a5a34");
    internal static readonly Color DarkWood = Color.FromHex("#5e3b22");
    internal static readonly Color Gold = Color.FromHex("#f2c230");

    /// <summary>
    /// Where the player's stack starts: just over his hat, so a full stack never stands between him and the
    /// camera behind and above him (on his back it hid him whenever he walked away from it).
    /// </summary>
    public static readonly Vector3 PlayerBackpackPoint = new(0f, 2.25f, 0.15f);

    /// <param name="cameras">The hub's camera manager, published here if no root has done it.</param>
    /// <param name="player">The player, who gets the backpack.</param>
    public static HubWestSideParts Build(CameraManager? cameras, GameObject? player)
    {
        if (player is not null)
            AttachBackpack(player, PlayerBackpackPoint);
        var root = new GameObject("WestSide");
        BuildMeadow(root.Transform);
        var coins = HubWestGate.BuildCoins(root.Transform, out var coinEffect);
        BuildFence(root.Transform);
        var zone = HubWestGate.BuildGateZone(root.Transform, coinEffect, player?.Transform, out var gateOpen, out var gateClosed);
        var showing = HubWestGate.BuildGateShowing(zone, gateOpen);
        var stall = HubWestPlot.BuildStall(root.Transform);
        var (plot, crate) = HubWestPlot.BuildPlot(root.Transform);
        var moneyItem = HubBank.CreateMoneyItem();
        var (bank, withdraw, deposit) = HubBank.BuildBank(root.Transform, moneyItem);

        return new HubWestSideParts
        {
            GateZone = zone, GateOpen = gateOpen, GateClosed = gateClosed, GateShowing = showing, Stall = stall, Plot = plot,
            Crate = crate, Bank = bank, BankWithdraw = withdraw, BankDeposit = deposit, Coins = coins,
            MoneyItem = moneyItem,
        };
    }

    /// <summary>Gives <paramref name="carrier"/> a backpack whose stack starts at its back, mirrored in the hub wallet.</summary>
    public static BackpackController AttachBackpack(GameObject carrier, Vector3 downPointLocal)
    {
        var down = new GameObject("BackpackDownPoint");
        down.Transform.SetParent(carrier.Transform, false);
        down.Transform.LocalPosition = downPointLocal;
        // Items stack behind the carrier: the down point faces backwards.
        down.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var backpack = carrier.AddComponent<BackpackController>();
        backpack._onPlayer = true;
        backpack._settings = HubWestAssets.PlayerBackpack;
        backpack._downPoint = down.Transform;
        backpack.SetCapacity(PlayerBackpackCapacity);
        var holder = carrier.AddComponent<BackpackHolder>();
        holder._backpack = backpack;
        return backpack;
    }


    // Ground reaching past the hub's plane, so the far west never shows the sky. The southern trees stand
    // off the walkable ground: from the camera behind the sheriff a crown hid him on the walks north of it.
    private static void BuildMeadow(Transform parent)
    {
        Primitives.Create("WestMeadow", PrimitiveShape.Plane, new Vector3(-30f, -0.01f, 2f), new Vector3(2.2f, 1f, 5f), Color.FromHex("#76965a"), parent);
        var trees = new[] { new Vector3(-21f, 0f, -6f), new Vector3(-22.5f, 0f, 0.5f), new Vector3(-21.5f, 0f, 6f), new Vector3(-23f, 0f, 11f),
            new Vector3(-17f, 0f, 12.5f), new Vector3(-12f, 0f, 13.5f), new Vector3(-21.5f, 0f, -12f), new Vector3(-24f, 0f, -8f) };
        for (var i = 0; i < trees.Length; i++)
        {
            var height = 2.2f + (i % 3) * 0.5f;
            Primitives.Create("TreeTrunk", PrimitiveShape.Cylinder, trees[i] + new Vector3(0f, height / 2f, 0f), new Vector3(0.35f, height / 2f, 0.35f),
                Color.FromHex("#6b4a2e"), parent);
            Primitives.Create("TreeCrown", PrimitiveShape.Sphere, trees[i] + new Vector3(0f, height + 0.6f, 0f), new Vector3(2.2f), Color.FromHex("#3e7a34"), parent);
        }
    }

    private static void BuildFence(Transform parent)
    {
        var fence = new GameObject("WestFence");
        fence.Transform.SetParent(parent, false);
        // A fence along x = gate, from the south edge of the yard to the north one, open at the gate.
        const float south = -6f, north = HubDungeonGate.FenceZ - 0.15f;
        var gateZ = GatePosition.Z;
        Wall(fence.Transform, "FenceSouth", GatePosition.X, south, gateZ - GateHalfWidth);
        Wall(fence.Transform, "FenceNorth", GatePosition.X, gateZ + GateHalfWidth, north);
        Wall(fence.Transform, "FenceSouthSide", south, GatePosition.X, -19.5f, alongX: true);
        Post(fence.Transform, new Vector3(GatePosition.X, 0f, gateZ - GateHalfWidth));
        Post(fence.Transform, new Vector3(GatePosition.X, 0f, gateZ + GateHalfWidth));
    }

    private static void Wall(Transform parent, string name, float line, float from, float to, bool alongX = false)
    {
        var length = MathF.Abs(to - from);
        var middle = (from + to) / 2f;
        var position = alongX ? new Vector3(middle, 0.6f, line) : new Vector3(line, 0.6f, middle);
        var scale = alongX ? new Vector3(length, 1.2f, 0.2f) : new Vector3(0.2f, 1.2f, length);
        var wall = Primitives.Create(name, PrimitiveShape.Cube, position, scale, Wood, parent);
        wall.Layer = PhysicsLayers.Wall;
        wall.AddComponent<BoxCollider>();
    }

    private static void Post(Transform parent, Vector3 foot)
    {
        // Not much above the fence: a taller post hid the sheriff standing just north of it.
        var post = Primitives.Create("GatePost", PrimitiveShape.Cube, foot + new Vector3(0f, 0.75f, 0f), new Vector3(0.4f, 1.5f, 0.4f), DarkWood, parent);
        post.Layer = PhysicsLayers.Wall;
        post.AddComponent<BoxCollider>();
        Primitives.Create("Lantern", PrimitiveShape.Sphere, foot + new Vector3(0f, 1.6f, 0f), new Vector3(0.22f), Gold, parent);
    }
}
