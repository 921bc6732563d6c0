using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using QuestSystem.Arrow;

namespace Content.Prefabs;

/// <summary>The guide trail and its arrow: a flat golden chevron floating low over the path.</summary>
public static class GuideArrowPrefab
{
    public static readonly Color ArrowColor = Color.FromHex("#ffd23f");

    public static QuestFollowingArrows Create(Transform? player)
    {
        var go = new GameObject("GuideArrows");
        var trail = go.AddComponent<QuestFollowingArrows>();
        trail.Arrow = CreateArrowTemplate();
        trail.Player = player;
        trail.Height = 0.2f;
        trail.DistanceBetweenArrows = 1.6f;
        trail.MinDistanceFromPlayer = 0.5f;
        return trail;
    }

    private static QuestFollowingArrow CreateArrowTemplate()
    {
        var go = GameObject.CreateTemplate("GuideArrow");
        // The cone's tip points along the arrow's forward, its base squashed flat on the ground.
        var model = GameObject.CreateTemplate("Model");
        model.Transform.SetParent(go.Transform, false);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        model.Transform.LocalScale = new Vector3(0.75f, 1.25f, 0.1f);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Cone;
        renderer.Material = new Material(ArrowColor) { Name = "GuideArrow" };
        var arrow = go.AddComponent<QuestFollowingArrow>();
        arrow.Renderer = renderer;
        return arrow;
    }
}
