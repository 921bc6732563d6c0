using System.Numerics;
using Engine.Controls;
using Engine.Core;
using Engine.Dynamics;

namespace Game.Tests.Support;

/// <summary>
/// The least a player is for the hub's volumes: tagged "Player", a capsule on the Player layer with a
/// kinematic body, walking where the on-screen stick points (x right, y forward = +z).
/// </summary>
internal sealed class StandInPlayer : Behaviour
{
    public const int PlayerLayer = 3;

    public float Speed = 5f;

    public static StandInPlayer Create(Vector3 position)
    {
        var go = new GameObject("StandInPlayer") { Tag = "Player", Layer = PlayerLayer };
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return go.AddComponent<StandInPlayer>();
    }

    public static Joystick CreateJoystick() => new GameObject("Joystick").AddComponent<Joystick>();

    protected override void Update()
    {
        var direction = Joystick.Instance?.Direction ?? Vector2.Zero;
        Transform.Position += new Vector3(direction.X, 0f, direction.Y) * (Speed * Time.DeltaTime);
    }
}
