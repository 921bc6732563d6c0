using System.Numerics;
using Combat.Melee;
using Engine.Core;
using Engine.Rendering;

namespace Content.Prefabs;

/// <summary>Templates of the enemies' melee weapons, built from primitives outside any scene; forward runs along the forearm.</summary>
public static class MeleePrefabs
{
    public static MeleeWeapon Club()
    {
        var go = GameObject.CreateTemplate("Club");
        Part("Handle", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.12f), new Vector3(0.06f, 0.16f, 0.06f), Color.FromHex("#7a5230"), go.Transform);
        Part("Head", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.45f), new Vector3(0.14f, 0.2f, 0.14f), Color.FromHex("#5a3a1e"), go.Transform);
        Part("Nail", PrimitiveShape.Cube, new Vector3(0.07f, 0f, 0.5f), new Vector3(0.05f, 0.03f, 0.03f), Color.FromHex("#c9c9c9"), go.Transform, 0f);
        return go.AddComponent<MeleeWeapon>();
    }

    public static MeleeWeapon Maul()
    {
        var go = GameObject.CreateTemplate("Maul");
        Part("Handle", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.25f), new Vector3(0.07f, 0.32f, 0.07f), Color.FromHex("#4a3220"), go.Transform);
        var head = Part("Head", PrimitiveShape.Cube, new Vector3(0f, 0f, 0.6f), new Vector3(0.42f, 0.26f, 0.26f), Color.FromHex("#55575c"),
            go.Transform, 0f);
        head.Transform.LocalRotation = Quaternion.Identity;
        return go.AddComponent<MeleeWeapon>();
    }

    // The melee weapons are built along their forward, so a part lies down unless told otherwise.
    private static GameObject Part(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, Transform parent,
        float pitch = 90f) => Primitives.CreateTemplatePart(name, shape, position, scale, color, parent, pitch);
}
