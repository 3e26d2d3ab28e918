/*
 * Stores an object's pose relative to its parent and derives the world pose from it on demand.
 * Local setters mark the node and its whole subtree dirty; world getters call Refresh, which
 * brings the ancestors up to date first and then caches the result. World setters convert the
 * value into the parent's space and store it as a local one. SetParent and DetachForDestroy keep
 * the parent link, the child lists and the scene's root list in step, and SetParent reports a
 * change of active state to Lifecycle.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, in the game's frame:
/// left-handed, y up, z forward, x right. Rotations compose as on the engine the game was written
/// for: Euler angles in degrees, applied z, then x, then y.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    /// <summary>
    /// While true, the three world fields below are stale and must be read only after Refresh. It
    /// starts true so that the first read computes them.
    /// </summary>
    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    /// <summary>
    /// Gives null for a parent that IsAlive rejects, while ParentInternal returns the raw link.
    /// </summary>
    public Transform? Parent => _parent.IsAlive() ? _parent : null;
    internal Transform? ParentInternal => _parent;
    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    /// <summary>
    /// The angles are worked out from the quaternion, so they may differ from those set: a yaw of
    /// -90 reads back as about 270.
    /// </summary>
    public Vector3 LocalEulerAngles { get => MathEx.ToEuler(_localRotation); set => LocalRotation = MathEx.Euler(value); }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        // Under an unrotated parent at x = 10 with scale 2, setting world x to 14 stores local x =
        // 2.
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // Refresh computes parent * local, so multiplying by the parent's inverse on the left
        // gives the local part.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => MathEx.ToEuler(Rotation); set => Rotation = MathEx.Euler(value); }

    /// <summary>World scale as the product of the chain's scales (no skew).</summary>
    public Vector3 LossyScale { get { Refresh(); return _worldScale; } }

    /// <summary>
    /// Setting a vector of nearly zero length gives the identity world rotation, as LookRotation
    /// falls back to it.
    /// </summary>
    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = MathEx.LookRotation(value, Vector3.UnitY); }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        // Scale, then rotation, then position. With position (5,0,0), scale 2 and a yaw of 90
        // degrees, local (0,0,1) becomes (0,0,2), then (2,0,0), then (7,0,0).
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // Undoes TransformPoint in reverse order. An axis with zero scale cannot be undone, and
        // Div returns 0 for it.
        var p = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(Div(p.X, _worldScale.X), Div(p.Y, _worldScale.Y), Div(p.Z, _worldScale.Z));
    }

    /// <summary>
    /// Applies rotation only, so position and scale have no effect and the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>World matrix (row-vector convention, as System.Numerics uses).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            // With row vectors the leftmost factor acts first, which matches the order in
            // TransformPoint.
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) => Position += worldSpace ? delta : TransformDirection(delta);
    /// <summary>
    /// Multiplying on the right turns the object about its own axes rather than its parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathEx.Euler(eulerDegrees);
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);
    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // A target closer than about 1e-6 gives no usable direction, so the rotation is left as it
        // is.
        if (dir.LengthSquared() > 1e-12f) Rotation = MathEx.LookRotation(dir, up);
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the root of its scene).
    /// With <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (IsDestroyed || ReferenceEquals(parent, _parent)) return;
        // Refuses a move that would close a loop, which would make the walks up the parent links
        // endless. IsDescendantOf counts the node itself, so parenting to itself is refused too.
        if (parent != null && (parent.IsDestroyed || parent.IsDescendantOf(this))) return;

        // The world pose and the active state must be read before the links change, because both
        // depend on the old parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        // An object is listed either among its parent's children or among its scene's roots, so it
        // leaves the one before joining the other.
        if (_parent != null) _parent._children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            // The whole subtree takes over the new parent's scene, even when that is null.
            SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            (GameObject.Scene ?? World.Current.Scenes.ActiveScene)?.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            // The fields are written directly and MarkDirty runs once afterwards, which saves a
            // walk of the subtree for each setter.
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
            _localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale 3 under a parent of scale 2 gives local 1.5; an axis on which the parent
            // has zero scale gets 0.
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // Needed even when the local pose is kept, because the world pose now comes from another
        // parent.
        MarkDirty();

        bool nowActive = GameObject.ActiveInHierarchy;
        // Called last, so hooks see the finished links and pose. Moving an active object under an
        // inactive parent, for example, disables its components.
        if (wasActive != nowActive) GameObject.World.Lifecycle.OnHierarchyActiveChanged(GameObject, nowActive);
    }

    /// <summary>
    /// A transform counts as its own descendant, since the walk starts at this.
    /// </summary>
    public bool IsDescendantOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Finds a descendant by a path of names separated by '/' ("Model/Bip001").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        int start = 0;
        while (start <= path.Length && current != null)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            // Empty segments are skipped, so "/A//B" finds the same as "A/B" and an empty path
            // returns this transform. A name that is not found makes current null and ends the
            // loop.
            if (segment.Length > 0) current = current.FindChild(segment);
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Depth-first search of every descendant for the first with the name.</summary>
    public Transform? FindDeep(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            // Each child is tested and then its whole subtree searched before the next sibling;
            // this transform itself is not tested.
            var c = _children[i];
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    private Transform? FindChild(ReadOnlySpan<char> name)
    {
        // At the root ".." gives null, so Find fails there.
        if (name.SequenceEqual("..")) return _parent;
        if (name.SequenceEqual(".")) return this;
        for (int i = 0; i < _children.Count; i++)
            if (name.SequenceEqual(_children[i].GameObject.Name)) return _children[i];
        return null;
    }

    internal void DetachForDestroy()
    {
        // Lifecycle.DestroyObject calls this for the top object only, before it destroys the
        // subtree; the objects below keep their parent links.
        if (_parent != null) _parent._children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);
        _parent = null;
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        GameObject.Scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    private void MarkDirty()
    {
        if (_worldDirty) { MarkChildrenDirty(); return; }
        _worldDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            // Descendants cache poses built on this one, so a setter costs a walk over the whole
            // subtree.
            c._worldDirty = true;
            c.MarkChildrenDirty();
        }
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            // Recurses up to the nearest clean ancestor, after which the parent's cached fields
            // can be read directly. A parent at x = 1 with scale 2 and no rotation puts local x =
            // 3 at world x = 7.
            _parent.Refresh();
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
            // Normalized at each level so that rounding errors do not build up down a deep chain.
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldScale = _parent._worldScale * _localScale;
        }
        _worldDirty = false;
    }

    /// <summary>
    /// Returns 0 for a divisor near zero, which keeps infinity and NaN from a flat scale out of the
    /// stored pose.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
