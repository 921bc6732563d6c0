using System.Numerics;
using Engine.Core;

namespace Engine.Dynamics;

/// <summary>
/// Base of the physics shapes. Without a <see cref="Rigidbody"/> on the object or a parent the
/// collider is static; otherwise it moves with the nearest such body.
/// <para>
/// Pairs end quietly: when this collider is disabled, its object deactivated or destroyed, the
/// overlaps and contacts it had end without an exit hook on either side, and enabling it again while
/// it still overlaps raises a fresh enter on the next physics step.
/// </para>
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;
    private LayerMask _includeLayers;
    private LayerMask _excludeLayers;

    // Run-time link to the physics world; reset on copies so a clone never shares a live shape.
    internal ColliderShape? Shape;
    internal Rigidbody? AttachedBody;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal int Id = -1;
    internal int TransformVersion = int.MinValue;
    internal PhysicsSystem? System;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            System?.OnColliderTriggerChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Layers this collider meets in addition to what the collision matrix allows.</summary>
    public LayerMask IncludeLayers
    {
        get => _includeLayers;
        set => _includeLayers = value;
    }

    /// <summary>Layers this collider never meets, whatever the matrix or the other side says.</summary>
    public LayerMask ExcludeLayers
    {
        get => _excludeLayers;
        set => _excludeLayers = value;
    }

    /// <summary>The rigidbody this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => AttachedBody;

    /// <summary>World-space bounds of the shape as the physics world sees it (empty when disabled).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape?.RigidBody is not { } body)
                return default;
            // From the body's pose, not Jitter's cached box: a step without Jitter's leaves that behind.
            Shape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>The closest point of this collider to <paramref name="position"/> (itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => System is null ? position : System.ClosestPoint(this, position);

    protected internal override void OnEnable() => GameHost.Current.GetSystem<PhysicsSystem>().Register(this);

    protected internal override void OnDisable() => System?.Unregister(this);

    protected internal override void OnCloned(Component source)
    {
        // A copy builds its own shape when it first joins the world.
        Shape = null;
        AttachedBody = null;
        StaticBody = null;
        Id = -1;
        TransformVersion = int.MinValue;
        System = null;
    }

    /// <summary>
    /// Builds the physics shape now (while a scene is built) rather than at the first enable, so a
    /// collider kept off until a moment of play, a ragdoll limb at death, joins the world then without
    /// allocating. Copies do not inherit it.
    /// </summary>
    public void PrepareShape() => Shape ??= CreateShape();

    internal abstract ColliderShape CreateShape();

    /// <summary>Writes the size of the primitive, scaled by <paramref name="scale"/>, into the shape.</summary>
    internal abstract void ApplySize(ColliderShape shape, Vector3 scale);

    internal bool Collides(int otherLayer) => !_excludeLayers.Contains(otherLayer);

    protected void MarkShapeDirty()
    {
        TransformVersion = int.MinValue;
        System?.OnColliderShapeChanged(this);
    }
}
