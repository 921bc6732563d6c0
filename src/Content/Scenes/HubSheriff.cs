using System.Numerics;
using Abilities;
using Content.Data;
using Content.Prefabs;
using Dialogue;
using Dungeons;
using Enemies;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;
using Interactables;
using NPC;
using Player;
using QuestSystem.Arrow;
using Tutorial;
using Tutorial.Steps;
using UI;

namespace Content.Scenes;

/// <summary>
/// The hub as a game place: the sheriff north of the plaza with his trigger and speech bubble, the
/// rank shop and its window, and the tutorial's nine steps with the hint line under the counters;
/// the fight step opens the fence's door and the entrance steps reveal the portal.
/// </summary>
public static class HubSheriff
{
    /// <summary>North of the plaza, just past the fence's door, beside the way to the dungeon.</summary>
    public static readonly Vector3 SheriffPosition = new(3.5f, 0f, 11f);
    public const float SheriffYaw = 200f;
    public const float TriggerRadius = 2f;
    public const float BubbleHeight = 2.6f;
    public const float EntranceRadius = 1.3f;

    /// <summary>The bubble on the reference screen: wide and tall enough for the longer speech at a readable size.</summary>
    public static readonly Vector2 BubbleSize = new(700f, 340f);
    public static readonly Vector2 BubbleTextSize = new(620f, 250f);
    public const float BubbleFontSize = 34f;

    /// <summary>How close the player walks up to the sheriff for the tutorial; his trigger reaches a little less far.</summary>
    public const float SheriffStepDistance = 2.5f;

    /// <summary>Where the player stands when the hub loads after the first fight was won: just past the open gate.</summary>
    public static readonly Vector3 CompletedSpawnPoint = new(-0.5f, 0f, 10.4f);

    public static void Build(PlayerRoot player, UiManager screen, QuestFollowingArrows arrows, EnemiesHolder holder, Door door,
        DungeonEntrance entrance, Transform fightYard, HubEntryPoint root)
    {

        var canvas = screen.GameObject.GetComponent<Canvas>()
                     ?? throw new InvalidOperationException("The hub's screen root has no canvas for the rank shop.");
        screen.UpgradeWindow = RankShopPrefab.Create(canvas, player.Settings, AbilityAssets.AllAbilities);
        var shop = new GameObject("RankShop").AddComponent<GlobalUpgradesController>();

        var sheriff = BuildSheriff(out var bubbleAnchor);
        sheriff.GlobalUpgrades = shop;
        var controller = new GameObject("Tutorial").AddComponent<TutorialController>();
        var hint = BuildHint(screen, controller);
        var bubble = BuildBubble(screen, bubbleAnchor, hint);
        var secondSpeech = BuildSteps(holder, door, entrance, fightYard, sheriff, bubble, arrows);
        sheriff.StepToUnlockUpgrades = secondSpeech;
        var opener = new GameObject("OpenShopAfterSpeech").AddComponent<OpenUpgradesPanelAfterStep>();
        opener.GlobalUpgradesController = shop;
        opener.Step = secondSpeech;

        root.TutorialController = controller;
        root.GlobalUpgradesController = shop;
    }

    /// <returns>The sheriff's second speech, after which his shop is open.</returns>
    private static BaseTutorialStep BuildSteps(EnemiesHolder holder, Door door, DungeonEntrance entrance, Transform fightYard, Sheriff sheriff,
        DialogueController bubble, QuestFollowingArrows arrows)
    {
        var root = new GameObject("TutorialSteps").Transform;
        var move = Step<MoveTutorialStep>(root, "Move");
        move.UiManagerRef = UiAssets.UiManagerReference;
        move.PlayerRootRef = GameAssets.PlayerRootRef;

        var fight = Step<KillEnemiesStep>(root, "KillEnemies");
        fight.EnemiesHolder = holder;
        fight.Door = door;
        fight.PlayerRootRef = GameAssets.PlayerRootRef;
        fight.FollowingArrows = arrows;
        fight.FightArea = fightYard;
        var spawn = new GameObject("CompletedSpawnPoint");
        spawn.Transform.SetParent(root, false);
        spawn.Transform.Position = CompletedSpawnPoint;
        fight.CompletedSpawnPoint = spawn.Transform;

        GoToSheriff(root, TutorialStep.GoToSheriffFirstTime, sheriff, arrows);
        Listen(root, TutorialStep.ListenSheriffFirstTime, TutorialAssets.Welcome, bubble);
        var firstDungeon = Step<StartFirstDungeonStep>(root, "StartFirstDungeon");
        firstDungeon.DungeonEntrance = entrance;
        firstDungeon.FollowingArrows = arrows;
        GoToSheriff(root, TutorialStep.GoToSheriffAfterDungeon, sheriff, arrows);
        var secondSpeech = Listen(root, TutorialStep.ListenSheriffSecondTime, TutorialAssets.ShopInvitation, bubble);
        Step<CloseUpgradesPanelStep>(root, "CloseUpgradesPanel").UiManagerRef = UiAssets.UiManagerReference;
        var dungeon = Step<StartDungeonStep>(root, "StartDungeon");
        dungeon.DungeonEntrance = entrance;
        dungeon.FollowingArrows = arrows;
        return secondSpeech;
    }

    private static T Step<T>(Transform root, string name) where T : BaseTutorialStep, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        return go.AddComponent<T>();
    }

    private static void GoToSheriff(Transform root, TutorialStep step, Sheriff sheriff, QuestFollowingArrows arrows)
    {
        var go = Step<GoToSheriffStep>(root, step.ToString());
        go.Step = step;
        go.PlayerRootRef = GameAssets.PlayerRootRef;
        go.Sheriff = sheriff;
        go.MinimumDistance = SheriffStepDistance;
        go.FollowingArrows = arrows;
        go.Offset = SheriffStepDistance - 0.5f;
    }

    private static ListenSheriffStep Listen(Transform root, TutorialStep step, DialogueData speech, DialogueController bubble)
    {
        var go = Step<ListenSheriffStep>(root, step.ToString());
        go.Step = step;
        go.DialogueData = speech;
        go.DialogueController = bubble;
        return go;
    }

    /// <summary>The sheriff: a grey-bearded lawman in a black hat and a long coat, a star on his chest, looking over the plaza.</summary>
    private static Sheriff BuildSheriff(out Transform bubbleAnchor)
    {
        var look = new Engine.Animations.CharacterLook
        {
            Shirt = Color.FromHex("#6b4a2f"),
            Pants = Color.FromHex("#4a4a52"),
            Boots = Color.FromHex("#2e2018"),
            Skin = Color.FromHex("#d9a27c"),
            Bulk = 1.08f,
        };
        var rig = CharacterPrefabs.Create("Sheriff", SheriffPosition, SheriffYaw, look, Animation.CharacterControllers.PracticeDummy);
        CharacterPrefabs.AddHat(rig, Color.FromHex("#1f1c1a"));
        var chest = rig.GetLimb(Engine.Animations.Limb.Spine);
        var star = Primitives.Create("Star", PrimitiveShape.Cylinder, new Vector3(0.1f, 0.12f, 0.2f), new Vector3(0.12f, 0.01f, 0.12f),
            Color.FromHex("#ffd23f"), chest);
        star.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var head = rig.GetLimb(Engine.Animations.Limb.Head);
        Primitives.Create("Moustache", PrimitiveShape.Cube, new Vector3(0f, -0.04f, 0.17f), new Vector3(0.2f, 0.04f, 0.05f), Color.FromHex("#d8d4cc"),
            head);

        var go = rig.GameObject;
        go.Layer = PhysicsLayers.Zone;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = TriggerRadius;
        trigger.IsTrigger = true;
        var sheriff = go.AddComponent<Sheriff>();

        // He stands his ground: the player walks round him, not through him.
        var body = new GameObject("Body") { Layer = PhysicsLayers.Default };
        body.Transform.SetParent(go.Transform, false);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);

        var anchor = new GameObject("SpeechBubbleAnchor");
        anchor.Transform.Position = SheriffPosition + new Vector3(0f, BubbleHeight, 0f);
        bubbleAnchor = anchor.Transform;
        return sheriff;
    }

    /// <summary>
    /// The sheriff's speech bubble, drawn on the screen at a size that reads on any window and placed
    /// over his head, inside the window and under the HUD along the top; the hint line is one of them.
    /// </summary>
    private static DialogueController BuildBubble(UiManager screen, Transform anchor, RectTransform hint)
    {
        var safe = SafeArea(screen);
        var plate = UiFactory.CreateImage(safe, "SpeechBubble", "bubble", Color.White, Vector2.Zero, Vector2.Zero, BubbleSize);
        plate.RaycastTarget = false;
        plate.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // The sprite's body is its upper part; the tail takes the rest.
        var text = UiFactory.CreateText(plate, "Text", "", BubbleFontSize, Color.FromHex("#3a3128"), new Vector2(0.5f, 1f), new Vector2(0f, -18f),
            BubbleTextSize, TextAnchor.UpperLeft);
        var group = plate.GameObject.AddComponent<CanvasGroup>();
        var bubble = plate.GameObject.AddComponent<DialogueController>();
        bubble.BubbleText = text;
        bubble.WorldAnchor = anchor;
        var placement = plate.GameObject.AddComponent<SpeechBubblePlacement>();
        placement.Bubble = plate.RectTransform;
        placement.Anchor = anchor;
        placement.Group = group;
        var hud = screen.Hud ?? throw new InvalidOperationException("The sheriff's bubble needs the screen's HUD.");
        var keep = new List<RectTransform> { hint };
        if (hud.SettingsButton?.GetComponent<RectTransform>() is { } settings)
            keep.Add(settings);
        if (hud.HealthBar?.GetComponent<RectTransform>() is { } health)
            keep.Add(health);
        foreach (var counter in hud.ResourceViews)
            if (counter.GetComponent<RectTransform>() is { } rect)
                keep.Add(rect);
        placement.KeepBelow = [.. keep];
        var below = new List<RectTransform>();
        if (hud.PlayerTotalAmmoView?.GetComponent<RectTransform>() is { } ammo)
            below.Add(ammo);
        if (hud.WeaponSlotsView?.GetComponent<RectTransform>() is { } slots)
            below.Add(slots);
        placement.KeepAbove = [.. below];
        return bubble;
    }

    private static RectTransform SafeArea(UiManager screen)
    {
        var safe = screen.Transform.Find("SafeArea") ?? screen.Transform;
        return safe.GameObject.GetComponent<RectTransform>()!;
    }

    /// <summary>A plate under the counters and the health bar with what the current step wants.</summary>
    private static RectTransform BuildHint(UiManager screen, TutorialController controller)
    {
        var plate = UiFactory.CreateImage(SafeArea(screen), "TutorialHint", "pill", new Color(0.08f, 0.09f, 0.12f, 0.7f),
            new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(760f, 110f));
        plate.RaycastTarget = false;
        var label = UiFactory.CreateText(plate, "Label", "", 54f, Color.FromHex("#ffd23f"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(740f, 100f));
        label.OutlineColor = new Color(0f, 0f, 0f, 0.7f);
        var view = plate.GameObject.AddComponent<TutorialHintView>();
        view.Controller = controller;
        view.Label = label;
        view.Plate = plate.GameObject;
        foreach (var (step, hint) in TutorialAssets.Hints)
            view.Hints[step] = hint;
        return plate.RectTransform;
    }
}
