/*
 * Instantiates templates and checks what a copy owns, what it shares and when it wakes. The nested
 * types supply the kinds of field that copying must tell apart: references inside the template,
 * references to outside objects, data assets, serializable records and lists. Copies go into the
 * active scene, so the constructor loads an empty one before each test. The test framework makes a
 * new instance of the class for each test, which gives each its own world.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Core;

public sealed class CopyTests : IDisposable
{
    private readonly TestWorld _world = new();

    public CopyTests() => _world.LoadEmptyScene();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Holds both a value and a list, so a copy that shared the record or just its list would show
    /// up.
    /// </summary>
    [Serializable]
    public sealed class Tuning
    {
        public float Speed = 1f;
        public List<int> Levels = new();
    }

    /// <summary>
    /// Data assets stay shared: the copy must point at the same object as the template.
    /// </summary>
    public sealed class SharedData : DataAsset
    {
    }

    /// <summary>A designer range as the game writes them: no parameterless constructor.</summary>
    [Serializable]
    public sealed class Span
    {
        public float Min;
        public float Max;

        /// <summary>
        /// Declaring this constructor removes the implicit parameterless one, so a copy has to be
        /// made without calling new().
        /// </summary>
        public Span(float min, float max)
        {
            Min = min;
            Max = max;
        }
    }

    public sealed class Ranged : Behaviour
    {
        /// <summary>
        /// The default differs from the values the test sets, so a copy left with its defaults
        /// would fail.
        /// </summary>
        public Span Delay = new(1f, 2f);
    }

    public sealed class Linker : Behaviour
    {
        public Transform? Inside;
        public Linker? Sibling;
        public GameObject? Outside;
        public SharedData? Data;
        public Tuning Tuning = new();
        public List<Transform> Points = new();
        /// <summary>
        /// Counts Awake calls, which tells a live copy (1) from a template or an inactive copy (0).
        /// </summary>
        public int Woken;

        protected internal override void Awake() => Woken++;
    }

    [Fact]
    public void CopyRemapsInsideReferencesAndSharesOutsideOnes()
    {
        var outside = new GameObject("Outside");
        var data = new SharedData();
        var template = GameObject.CreateTemplate("Enemy");
        var muzzle = new GameObject("Muzzle");
        // Passing false keeps the local pose as it is, instead of working it out again from the
        // world pose.
        muzzle.Transform.SetParent(template.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
        var linker = template.AddComponent<Linker>();
        var helper = muzzle.AddComponent<Linker>();
        linker.Inside = muzzle.Transform;
        linker.Sibling = helper;
        linker.Outside = outside;
        linker.Data = data;
        linker.Tuning.Speed = 3f;
        linker.Tuning.Levels.Add(7);
        linker.Points.Add(muzzle.Transform);

        var copy = EngineObject.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var copyLinker = copy.GetComponent<Linker>()!;
        var copyMuzzle = copy.Transform.GetChild(0);

        // References to objects within the template must lead to their counterparts in the copy,
        // here for a Transform, a component and, further down, a list element.
        Assert.Same(copyMuzzle, copyLinker.Inside);
        Assert.Same(copyMuzzle.GameObject.GetComponent<Linker>(), copyLinker.Sibling);
        Assert.Same(outside, copyLinker.Outside);
        Assert.Same(data, copyLinker.Data);
        Assert.NotSame(linker.Tuning, copyLinker.Tuning);
        Assert.Equal(3f, copyLinker.Tuning.Speed);
        copyLinker.Tuning.Levels.Add(8);
        // The template still has its single entry after the copy's list grew, which proves that
        // the nested list was copied too.
        Assert.Single(linker.Tuning.Levels);
        Assert.Same(copyMuzzle, Assert.Single(copyLinker.Points));
        // The copy's position (5, 0, 0) plus the muzzle's local (0, 1, 0.5).
        Assert.Equal(new Vector3(5f, 1f, 0.5f), copyMuzzle.Position);

        // The copy is live at once; the template never wakes.
        Assert.Equal(1, copyLinker.Woken);
        Assert.Equal(0, linker.Woken);
        Assert.Null(template.Scene);
        Assert.Same(_world.Host.Scenes.ActiveScene, copy.Scene);
    }

    [Fact]
    public void ARecordWithoutAParameterlessConstructorIsCopiedFieldByField()
    {
        var template = GameObject.CreateTemplate("Icon");
        template.AddComponent<Ranged>().Delay = new Span(0.5f, 3f);

        var copy = EngineObject.Instantiate(template).GetComponent<Ranged>()!;

        Assert.NotSame(template.GetComponent<Ranged>()!.Delay, copy.Delay);
        Assert.Equal(0.5f, copy.Delay.Min);
        Assert.Equal(3f, copy.Delay.Max);
    }

    [Fact]
    public void CopiedRenderersGetTheirOwnMaterial()
    {
        var template = GameObject.CreateTemplate("Box");
        template.AddComponent<MeshRenderer>().Material = new Material(Color.Red);
        var a = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Both copies come from one template, so a shared material would turn b blue as well.
        a.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, b.Material.Color);
    }

    [Fact]
    public void CopyUnderAParentKeepsWorldPlacementAndInactiveStateOfTemplate()
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(0f, 2f, 0f);
        var template = GameObject.CreateTemplate("Sleeper");
        template.AddComponent<Linker>();
        template.SetActive(false);

        var copy = EngineObject.Instantiate(template, parent.Transform);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, copy.GetComponent<Linker>()!.Woken);
        // The template sits at the origin, and its placement is applied relative to the parent, so
        // the copy lands at the parent's height of 2.
        Assert.Equal(new Vector3(0f, 2f, 0f), copy.Transform.Position);
        // The copy took over the template's inactive state, so Awake was held back until this call
        // and runs inside it.
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Linker>()!.Woken);
    }
}
