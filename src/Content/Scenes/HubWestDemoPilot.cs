using System.Numerics;
using Backpack;
using Cameras;
using Combat.HealthSystem;
using Content.Data;
using Engine.Animations;
using Engine.Core;
using StandZones;

namespace Content.Scenes;

/// <summary>
/// Walks a stand-in sheriff round the west side on its own: money from the bank, into the gate's pay
/// zone until it is bought, through the gate, a few blows at the crate, into the plot.
/// </summary>
public sealed class HubWestDemoPilot : Behaviour
{
    private const float Speed = 5f;

    public BackpackController? Backpack;
    public BuyZone? Zone;
    public Health? Crate;
    public Animator? Animator;
    public CameraManagerReference? Cameras;

    private int _step;
    private float _wait;
    private bool _assigned;

    protected override void Update()
    {
        if (!_assigned && Cameras?.Instance is { } cameras)
        {
            cameras.Assign(Transform);
            _assigned = true;
        }
        var zoneOpen = Zone is null || !Zone.GameObject.ActiveSelf;
        switch (_step)
        {
            case 0: // to the bank's withdraw pad, until the back is full
                if (MoveTo(HubWestSide.BankWithdrawPosition) && (Backpack is null || !Backpack.CanAdd() || Wait(2.5f)))
                    Next();
                break;
            case 1: // into the pay zone, until it is bought or the carried money runs out
                if (MoveTo(HubWestSide.ZonePosition))
                {
                    if (zoneOpen)
                        Next();
                    else if (Backpack is { Items.Count: 0 } && Wait(0.6f))
                        Next(-1);
                }
                break;
            case 2: // the camera shows the gate meanwhile
                Idle();
                if (Wait(2.6f))
                    Next();
                break;
            case 3:
                if (MoveTo(HubWestSide.GatePosition + new Vector3(-1f, 0f, 0f)))
                    Next();
                break;
            case 4: // up to the crate, a few blows of the break tool
                if (MoveTo(HubWestSide.CratePosition + new Vector3(1.2f, 0f, 0f)) && Wait(1.2f))
                {
                    Crate?.Die();
                    Next();
                }
                break;
            case 5:
                if (Wait(0.8f) && MoveTo(HubWestSide.CratePosition + new Vector3(-2.5f, 0f, 0f)))
                    Next();
                break;
            default:
                Idle();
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

    private void Idle() => Animator?.SetBool("Run", false);

    /// <summary>True once there.</summary>
    private bool MoveTo(Vector3 target)
    {
        var offset = target - Transform.Position;
        offset.Y = 0f;
        var distance = offset.Length();
        if (distance < 0.05f)
        {
            Idle();
            return true;
        }
        var step = MathF.Min(distance, Speed * Time.DeltaTime);
        Transform.Position += offset / distance * step;
        Transform.Rotation = VectorMath.LookRotation(offset / distance);
        Animator?.SetBool("Run", true);
        return false;
    }
}
