/*
 * Holds one node of the object tree: the local pose is what is stored, and the world matrix,
 * rotation and scale are derived from it on demand. Local setters write the pose and call
 * MarkDirty, which flags the subtree; world getters call Refresh, which brings the parent up to
 * date and then combines the two. World setters convert into the parent's space and go through the
 * local setters. SetParent keeps parent link, child list and scene roots in step, then tells
 * Lifecycle if the move changed what is active.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are cached and
/// recomputed lazily when this transform or an ancestor changes.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// List order is the sibling order, and Find takes the first match in it.
    /// </summary>
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World cache; a clean transform always has a clean parent.
    private bool _dirty = true;
    /// <summary>
    /// This and the two fields below hold current values only while _dirty is false, so call
    /// Refresh before reading them.
    /// </summary>
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    /// <summary>Bumped whenever the world pose may have changed; renderers and physics compare it.</summary>
    public int Version { get; private set; }

    internal List<Transform> ChildrenInternal => _children;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Refresh builds a matrix from this value, and a quaternion that is not of unit length
            // would distort it.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localRotation.ToEuler();
        set => LocalRotation = VectorMath.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set
        {
            // The parent's inverse matrix undoes its scale too: under an unrotated parent at x =
            // 10 with scale 2, world x = 14 is stored as local x = 2.
            if (_parent is null)
                LocalPosition = value;
            else
                LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            // Refresh computes world as parent * local, so local is inverse(parent) * world.
            if (_parent is null)
                LocalRotation = value;
            else
                LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler();
        set => Rotation = VectorMath.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // The inverse is not cached; each read pays for a matrix inversion.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(VectorMath.Forward, Rotation);
        set => Rotation = VectorMath.LookRotation(value, VectorMath.Up);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(VectorMath.Right, Rotation);
        // Replaces the whole rotation with the shortest turn from the world X axis, so any earlier
        // roll about that axis is lost. Up does the same from the Y axis.
        set => Rotation = VectorMath.FromToRotation(VectorMath.Right, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(VectorMath.Up, Rotation);
        set => Rotation = VectorMath.FromToRotation(VectorMath.Up, value);
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null)
            return _parent._children.IndexOf(this);
        // A root counts its place among the scene's roots; without a scene the answer is 0.
        return GameObject.Scene?.RootsInternal.IndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        // Roots are left where they are, since their order lives in the scene's list.
        if (_parent is null)
            return;
        var list = _parent._children;
        // Removing first shortens the list, so clamping to Count means the last place: with 4
        // siblings, int.MaxValue becomes index 3.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        // The pose is unchanged, but the bump makes the new order visible to code that compares
        // Version.
        Version++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writing the fields directly marks the subtree once instead of once per setter.
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
            return;
        // The walk starts at the new parent itself, so parenting a transform to itself is refused
        // as well. It runs before anything is changed.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this)
                throw new InvalidOperationException("A transform cannot become a child of its own descendant.");

        // Read all of this before the links change: the world getters still go through the old
        // parent, and the activity and scene are compared with the new state at the end.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;
        var oldScene = GameObject.Scene;

        if (_parent is not null)
            _parent._children.Remove(this);
        else
            oldScene?.RemoveRoot(GameObject);

        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            if (parent.GameObject.Scene != oldScene)
                GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            // An object moved to the top stays in its scene; one that had none joins the current
            // host's spawn scene, if there is a host.
            var scene = oldScene ?? GameHost.CurrentOrNull?.Scenes.SpawnScene;
            GameObject.SetSceneRecursive(scene);
            scene?.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            // With the flag set, the two setters below stop at this transform instead of walking
            // the subtree. The forced MarkDirty further down reaches the children.
            _dirty = true;
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Under a parent of scale 2, a world scale of 3 becomes 1.5 locally. A parent axis of
            // 0 gives 0, which avoids dividing by zero.
            _localScale = new Vector3(
                parentScale.X != 0f ? worldScale.X / parentScale.X : 0f,
                parentScale.Y != 0f ? worldScale.Y / parentScale.Y : 0f,
                parentScale.Z != 0f ? worldScale.Z / parentScale.Z : 0f);
        }
        // Forced because this transform may already be dirty while its descendants are still
        // clean.
        MarkDirty(force: true);

        // Comes last so that hooks see the finished tree and pose. The second branch covers an
        // object that stayed active but moved from a scene not yet activated into an activated
        // one, so its behaviours are due their first wake.
        var isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive)
            Lifecycle.OnHierarchyActiveChanged(GameObject, isActive);
        else if (oldScene is { IsActivated: false } && GameObject.Scene is { IsActivated: true } && isActive)
            Lifecycle.ActivateDetached(GameObject);
    }

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes each child from this list.
        for (var i = _children.Count - 1; i >= 0; i--)
            _children[i].SetParent(null);
    }

    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // The first child with the name is taken and there is no way back: if two children are
            // called "Arm" and only the second has a "Hand", "Arm/Hand" returns null.
            Transform? next = null;
            foreach (var child in current._children)
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Counts the transform as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other)
                return true;
        return false;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Applies scale but not translation, while TransformDirection applies rotation only: at scale
    /// 2 without rotation, (1, 0, 0) becomes (2, 0, 0).
    /// </summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void Translate(Vector3 translation, bool worldSpace = false) =>
        Position += worldSpace ? translation : TransformDirection(translation);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        // A quaternion product applies its right factor first, so q on the left turns about world
        // axes and q on the right about this transform's own.
        var q = VectorMath.Euler(eulerDegrees);
        if (worldSpace)
            Rotation = q * Rotation;
        else
            LocalRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = VectorMath.AngleAxis(degrees, axis);
        if (worldSpace)
            Rotation = q * Rotation;
        else
            LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, VectorMath.Up);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // Within about a millionth of a unit there is no usable direction, so the rotation is
        // kept.
        if (dir.LengthSquared() < 1e-12f)
            return;
        Rotation = VectorMath.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, VectorMath.Up);

    /// <summary>
    /// Only cuts the link: unlike SetParent it does not mark the child dirty, update scene roots or
    /// call Lifecycle.
    /// </summary>
    internal void RemoveChildInternal(Transform child)
    {
        _children.Remove(child);
        child._parent = null;
    }

    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty(force: true);
    }

    /// <summary>
    /// Links without SetParent's cycle check, scene change or hooks, and the child keeps its local
    /// pose.
    /// </summary>
    internal void AddChildForClone(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkDirty(force: true);
    }

    private void MarkDirty(bool force = false)
    {
        Version++;
        // The walk can stop here because descendants of a dirty transform are dirty too. Their
        // Version then stays as it is, while this one's still rises.
        if (_dirty && !force)
            return;
        _dirty = true;
        foreach (var child in _children)
            child.MarkDirty(force);
    }

    private void Refresh()
    {
        if (!_dirty)
            return;
        // With row vectors the leftmost factor applies first: scale, rotation, translation, and
        // then the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _localToWorld = local * _parent._localToWorld;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            // A per-axis product cannot express the shear that a rotated child gets under an
            // unevenly scaled parent; the matrix does carry it.
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _dirty = false;
    }
}
