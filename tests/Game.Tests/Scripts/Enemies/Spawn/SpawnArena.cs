/*
 * Builds the scene the pressure plate tests share: a trigger box, a raised pivot that acts as the
 * moving plate, an action that logs its runs and the plate component itself. All of it is created
 * in the arena's builder callback, so Plate and Action are ready once the constructor returns.
 * Tests then move the player with StepOn and StepOff and step the world through Arena.
 */
using System.Numerics;
using Content.Data;
using Enemies;
using Enemies.Spawn;
using Engine.Core;
using Engine.Dynamics;
using Game.Tests.Enemies;

namespace Game.Tests.Enemies.Spawn;

/// <summary>The combat arena with a pressure plate at the origin whose action only counts its runs.</summary>
internal sealed class SpawnArena : IDisposable
{
    /// <summary>
    /// The tests work out their timings from these values: 0.5 units in 1 s is a speed of half a
    /// unit per second.
    /// </summary>
    public const float StartHeight = 0.5f;
    public const float TimeToPress = 1f;
    public const float Cooldown = 5f;

    public sealed class CountingAction : Behaviour, IPressurePlateAction
    {
        public List<float> Runs { get; } = new();

        /// <summary>
        /// Stores the time and not just a count, so a test can measure the gap between two runs.
        /// </summary>
        public void Execute() => Runs.Add(Time.TimeSinceStart);
    }

    public SpawnArena(Action<CombatArena>? place = null)
    {
        Arena = new CombatArena(new Vector3(0f, 0f, -8f), a =>
        {
            var go = new GameObject("Plate") { Layer = PhysicsLayers.Zone };
            var trigger = go.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            // With the centre raised by 0.8, the box reaches from the ground to 1.6 and 1.2 out to
            // each side. The player's start at z = -8 lies well outside.
            trigger.Size = new Vector3(2.4f, 1.6f, 2.4f);
            trigger.Center = new Vector3(0f, 0.8f, 0f);
            trigger.IncludeLayers = PhysicsLayers.Mask(PhysicsLayers.Enemy);
            var pivot = new GameObject("Pivot");
            pivot.Transform.SetParent(go.Transform, false);
            pivot.Transform.LocalPosition = new Vector3(0f, StartHeight, 0f);
            // Nothing here hands the action to the plate; the two are linked only by sitting on
            // the same object.
            Action = go.AddComponent<CountingAction>();
            Plate = go.AddComponent<SpawnEnemiesPressurePlate>();
            Plate.Plate = pivot.Transform;
            Plate.TimeToPress = TimeToPress;
            Plate.Cooldown = Cooldown;
            // Runs last, so whatever a test adds is placed in a scene that already has its plate.
            place?.Invoke(a);
        });
    }

    public CombatArena Arena { get; }
    public SpawnEnemiesPressurePlate Plate { get; private set; } = null!;
    public CountingAction Action { get; private set; } = null!;

    public void StepOn() => Arena.Warp(Vector3.Zero);

    public void StepOff() => Arena.Warp(new Vector3(0f, 0f, -8f));

    public void Dispose() => Arena.Dispose();
}
