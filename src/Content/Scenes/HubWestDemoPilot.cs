using System.Numerics;
using Backpack;
using Combat.HealthSystem;
using Engine;
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;
using StandZones;

namespace Content.Scenes;

/// <summary>
/// Plays the sheriff round the west side with the movement keys: money from the bank, into the
/// gate's pay zone until it is bought, through the gate, the pickaxe at the crate, into the plot.
/// Takes the keys over for the show and gives them back when it ends.
/// </summary>
public sealed class HubWestDemoPilot : Behaviour
{
    private const float Near = 0.3f;

    public Transform? Player;
    public BackpackController? Backpack;
    public BuyZone? Zone;
    public Health? Crate;

    private IInputSource? _previousSource;
    private int _step;
    private float _wait;

    protected override void Awake()
    {
        var input = GameHost.Current.GetSystem<InputSystem>();
        _previousSource = input.Source;
        input.Source = input.Manual;
    }

    protected override void OnDestroy()
    {
        if (_previousSource is not null && GameHost.CurrentOrNull is { } host)
            host.GetSystem<InputSystem>().Source = _previousSource;
    }

    protected override void Update()
    {
        if (Player is null)
            return;
        var zoneOpen = Zone is null || !Zone.GameObject.ActiveSelf;
        switch (_step)
        {
            case 0: // west out of the plaza, clear of its crates
                if (MoveTo(HubWestSide.WestLane))
                    Next();
                break;
            case 1: // to the bank's withdraw pad, until the back is full
                if (MoveTo(HubWestSide.BankWithdrawPosition) && (Backpack is null || !Backpack.CanAdd() || Wait(2.5f)))
                    Next();
                break;
            case 2: // into the pay zone, until it is bought or the carried money runs out
                if (MoveTo(HubWestSide.ZonePosition))
                {
                    if (zoneOpen)
                        Next();
                    else if (Backpack is { Items.Count: 0 } && Wait(0.6f))
                        Next(-1);
                }
                break;
            case 3: // the camera shows the gate meanwhile
                Steer(Vector2.Zero);
                if (Wait(2.6f))
                    Next();
                break;
            case 4: // up to the gate, then through it
                if (MoveTo(HubWestSide.GatePosition + (_wait > 0f ? new Vector3(-1.2f, 0f, 0f) : new Vector3(1.2f, 0f, 0f))))
                {
                    if (_wait > 0f)
                        Next();
                    else
                        _wait = 0.001f;
                }
                break;
            case 5: // up to the crate, standing still while the pickaxe breaks it
                if (MoveTo(HubWestSide.CratePosition + new Vector3(1.3f, 0f, 0f)) && (Crate is null || Crate.IsDead || Wait(8f)))
                {
                    if (Crate is { IsDead: false })
                        Crate.Die();
                    Next();
                }
                break;
            case 6:
                if (Wait(0.8f) && MoveTo(HubWestSide.CratePosition + new Vector3(-2.5f, 0f, 0f)))
                    Next();
                break;
            default:
                Steer(Vector2.Zero);
                break;
        }
    }

    private void Next(int by = 1)
    {
        _step += by;
        _wait = 0f;
    }

    private bool Wait(float seconds)
    {
        _wait += Time.DeltaTime;
        return _wait >= seconds;
    }

    /// <summary>Holds the keys that lead to <paramref name="target"/>; true once there, keys released.</summary>
    private bool MoveTo(Vector3 target)
    {
        var direction = KeysToward(Player!.Position, target, Camera.Main?.Transform);
        Steer(direction);
        return direction == Vector2.Zero;
    }

    /// <summary>
    /// The movement keys (as a stick direction, each axis -1, 0 or 1) that walk from
    /// <paramref name="from"/> towards <paramref name="to"/>: the stick steers relative to the camera.
    /// Zero once within reach.
    /// </summary>
    public static Vector2 KeysToward(Vector3 from, Vector3 to, Transform? camera, float near = Near)
    {
        var offset = to - from;
        offset.Y = 0f;
        if (offset.Length() <= near)
            return Vector2.Zero;
        var forward = camera?.Forward ?? Vector3.UnitZ;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var direction = Vector3.Normalize(offset);
        // Eight ways: an axis is held when the way lies within about 67 degrees of it.
        const float threshold = 0.38f;
        var x = Vector3.Dot(direction, right);
        var y = Vector3.Dot(direction, forward);
        return new Vector2(MathF.Abs(x) > threshold ? MathF.Sign(x) : 0f, MathF.Abs(y) > threshold ? MathF.Sign(y) : 0f);
    }

    public static void Steer(Vector2 direction)
    {
        var manual = GameHost.Current.GetSystem<InputSystem>().Manual;
        manual.SetKey(KeyCode.D, direction.X > 0f);
        manual.SetKey(KeyCode.A, direction.X < 0f);
        manual.SetKey(KeyCode.W, direction.Y > 0f);
        manual.SetKey(KeyCode.S, direction.Y < 0f);
    }
}
