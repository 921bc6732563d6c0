using System.Numerics;
using Backpack;
using Combat.HealthSystem;
using Content.Pilot;
using Content.Scenes;
using Engine;
using Engine.Core;
using StandZones;

namespace Content.Demos;

/// <summary>
/// Plays the sheriff round the west side with the movement keys: money from the bank, into the
/// gate's pay zone until it is bought, through the gate, the pickaxe at the crate, into the plot.
/// Takes the keys over for the show and gives them back when it ends.
/// </summary>
public sealed class HubWestDemoDriver : Behaviour
{
    public Transform? Player;
    public BackpackController? Backpack;
    public BuyZone? Zone;
    public Health? Crate;

    private SheriffPilot? _pilot;
    private int _step;
    private float _wait;

    protected override void Awake()
    {
        _pilot = SheriffPilot.TakeOver(GameHost.Current);
    }

    protected override void OnDestroy() => _pilot?.Dispose();

    protected override void Update()
    {
        if (Player is null || _pilot is null)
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
                _pilot.ReleaseKeys();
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
                _pilot.ReleaseKeys();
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
    private bool MoveTo(Vector3 target) => _pilot!.KeysToward(Player!.Position, target);
}
