/*
 * Carries the finished west side out of HubWestSide.Build, which creates these objects and
 * components and sets each field in one initializer. Because the fields are required, adding one
 * here stops that initializer from compiling until it is set there too.
 */
using Backpack;
using Cameras;
using CoinTransitionEffect;
using Combat.Obstacles;
using Engine.Core;
using Progression.Unlockings;
using StandZones;
using Unlockables;
using Warehouses;

namespace Content.Scenes;

/// <summary>What the west side is made of, for the hub's root and for tests.</summary>
public sealed class HubWestSideParts
{
    public required BuyZone GateZone;
    public required GameObject GateOpen;
    public required GameObject GateClosed;
    public required OnBuyCameraShowing GateShowing;
    public required IdObjectActivator Stall;
    public required UnlockableArea Plot;
    public required BreakableObject Crate;
    public required Warehouse Bank;
    public required WarehouseHandOver BankWithdraw;
    public required WarehouseHandOver BankDeposit;
    public required CoinSpawner Coins;
    public required BackpackItem MoneyItem;
}
