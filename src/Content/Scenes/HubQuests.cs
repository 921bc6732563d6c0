using System.Numerics;
using Backpack;
using Content.Data;
using Content.Prefabs;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using GameResources;
using QuestSystem.Arrow;
using QuestSystem.Core;
using QuestSystem.Counters;
using QuestSystem.Views;
using StandZones;
using Tutorial;
using UI;

namespace Content.Scenes;

/// <summary>
/// The hub's quest chains, one per hub level: at first pick coins up at the bank's withdraw pad and
/// store some at its deposit pad; after each dungeon, buy the next pickaxe at the smithy and store more
/// in the bank. A panel under the health bar and the hints shows the step and the chain's progress; a
/// gold arrow at the sheriff's feet points to where the step is done.
/// </summary>
public static class HubQuests
{
    private static readonly Color Gold = Color.FromHex("#f2c230");
    private static readonly Color Plate = new(0.08f, 0.09f, 0.12f, 0.62f);

    public static QuestService Build(HubWestSideParts west, Transform player, BackpackController backpack, UiManager screen, SmithyZone smithy)
    {
        var root = new GameObject("Quests");
        var service = root.AddComponent<QuestService>();
        service._reference = QuestAssets.QuestServiceReference;
        service._allQuests = QuestAssets.AllQuests;

        var adds = root.AddComponent<BackpackAddCounter>();
        adds._questService = QuestAssets.QuestServiceReference;
        adds._backpack = backpack;
        adds._countedResources = [ResourceType.Money];
        adds._step = QuestAssets.PickUpCoins;
        foreach (var step in QuestAssets.StoreSteps)
        {
            var stored = root.AddComponent<QuestWarehouseAddCounter>();
            stored._questService = QuestAssets.QuestServiceReference;
            stored._warehouse = west.Bank;
            stored._countedResource = ResourceType.Money;
            stored._step = step;
            Target(west.BankDeposit.Transform, step);
        }
        foreach (var (step, toolLevel) in QuestAssets.UpgradeSteps)
        {
            var upgraded = root.AddComponent<QuestToolLevelCounter>();
            upgraded._questService = QuestAssets.QuestServiceReference;
            upgraded._zone = smithy;
            upgraded._player = smithy._player;
            upgraded._step = step;
            upgraded._toolLevel = toolLevel;
            Target(smithy.Transform, step);
        }
        // The bank is stocked once; a player who spent its pile can still do the bank's steps.
        var stock = root.AddComponent<QuestWarehouseStock>();
        stock._questService = QuestAssets.QuestServiceReference;
        stock._warehouse = west.Bank;
        stock._backpack = backpack;
        stock._steps = [QuestAssets.PickUpCoins, .. QuestAssets.StoreSteps];

        Target(west.BankWithdraw.Transform, QuestAssets.PickUpCoins);
        var arrow = BuildArrow(player);
        var panel = BuildPanel(screen);
        // The scene gives it the tutorial, built after the quests.
        root.AddComponent<HiddenWhileTutorialLeads>().Hidden = [arrow, panel];
        return service;
    }

    private static void Target(Transform target, QuestConfig step)
    {
        var setter = target.GameObject.AddComponent<QuestTargetSetter>();
        setter._questService = QuestAssets.QuestServiceReference;
        setter._target = target;
        setter._step = step;
    }

    /// <summary>A flat gold arrow lying round the sheriff's feet.</summary>
    private static GameObject BuildArrow(Transform player)
    {
        var go = new GameObject("QuestArrow");
        var head = Primitives.Create("Head", PrimitiveShape.Cone, new Vector3(0f, 0f, 0.35f), new Vector3(0.7f, 0.3f, 0.3f), Gold, go.Transform);
        // The cone stands along +y: laid down, it points along the arrow's forward axis.
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Primitives.Create("Shaft", PrimitiveShape.Cube, new Vector3(0f, 0f, -0.15f), new Vector3(0.22f, 0.08f, 0.55f), Gold, go.Transform);
        foreach (var renderer in go.GetComponentsInChildren<MeshRenderer>())
            renderer.CastShadows = false;
        var arrow = go.AddComponent<QuestArrow>();
        arrow._questServiceReference = QuestAssets.QuestServiceReference;
        arrow._follow = player;
        arrow._distance = 1.6f;
        arrow._hideDistance = 2.2f;
        arrow._showHideTime = 0.25f;
        arrow._yOffset = 0.15f;
        return go;
    }

    /// <summary>The step's task with a scroll icon, and the chain's progress bar under it, below the counters.</summary>
    private static GameObject BuildPanel(UiManager screen)
    {
        var hud = screen.Hud ?? throw new InvalidOperationException("The hub's quests need the screen's HUD.");
        var panel = UiFactory.CreateImage(hud, "QuestPanel", "pill", Plate, new Vector2(0.5f, 1f), new Vector2(0f, -535f), new Vector2(760f, 150f));
        panel.RaycastTarget = false;
        // Bottom left in a wide window, over the ammo and left of the stick: under the counters it lay across the sheriff.
        var wide = panel.GameObject.AddComponent<global::UI.WideWindowPlacement>();
        wide.WideAnchor = Vector2.Zero;
        wide.WidePosition = new Vector2(30f, 130f);
        UiFactory.CreateImage(panel, "Icon", "quest", Color.White, new Vector2(0f, 0.5f), new Vector2(26f, 10f), new Vector2(96f, 96f)).RaycastTarget = false;
        var task = UiFactory.CreateText(panel, "Task", "", 36f, Color.White, new Vector2(0f, 0.5f), new Vector2(140f, 16f), new Vector2(600f, 70f),
            TextAnchor.MiddleLeft);
        task.OutlineColor = new Color(0f, 0f, 0f, 0.7f);
        task.WordWrap = false;
        var fill = UiFactory.CreateFilledBar(panel, "Progress", new Color(0.05f, 0.05f, 0.07f, 0.85f), Color.FromHex("#5fd36a"),
            new Vector2(0f, 0.5f), new Vector2(140f, -44f), new Vector2(580f, 30f));
        fill.FillAmount = 0f;

        var view = panel.GameObject.AddComponent<QuestView>();
        view._questServiceReference = QuestAssets.QuestServiceReference;
        view._task = task;
        var progress = panel.GameObject.AddComponent<LevelQuestsProgressView>();
        progress._questServiceReference = QuestAssets.QuestServiceReference;
        progress._questService = QuestAssets.QuestServiceReference;
        progress._fill = fill;
        return panel.GameObject;
    }
}
