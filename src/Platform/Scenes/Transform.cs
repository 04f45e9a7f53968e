using System.Numerics;

namespace Platform.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// derived from the parent chain and cached until something in the chain changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = [];
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _inverseStale;
    private bool _inverseValid = true;
    private bool _worldIsIdentity = true;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    /// <summary>Grows whenever this transform's world pose may have changed (own or an ancestor's change).</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            Guard.Finite(value, nameof(LocalPosition));
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            Guard.Finite(value, nameof(LocalScale));
            _localScale = value;
            MarkDirty();
        }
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
            Guard.Finite(value, nameof(Position));
            _localPosition = ToParentSpace(value);
            MarkDirty();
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
            Quaternion world = Quaternion.Normalize(value);
            _localRotation = _parent is null ? world : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * world);
            MarkDirty();
        }
    }

    /// <summary>The product of the scales up the parent chain (exact when no ancestor is rotated and scaled unevenly).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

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
            // Physics writes thousands of child poses a step through this parent's inverse: invert once per change.
            RefreshInverse();
            return _worldToLocal;
        }
    }

    private void RefreshInverse()
    {
        Refresh();
        if (_inverseStale)
        {
            _inverseValid = Matrix4x4.Invert(_localToWorld, out _worldToLocal);
            _inverseStale = false;
        }
    }

    /// <summary>
    /// A world point in the parent's space. Under a parent scaled to zero every local point lands on one
    /// world point and the inverse does not exist; the local position is then kept rather than made NaN.
    /// </summary>
    private Vector3 ToParentSpace(Vector3 world)
    {
        if (_parent is null)
        {
            return world;
        }
        // Thousands of children of one parent come back from physics each step: the parent's inverse is
        // computed once per change of its own, and a parent at the origin unturned and unscaled costs nothing.
        Transform parent = _parent;
        parent.Refresh();
        if (parent._worldIsIdentity)
        {
            return world;
        }
        parent.RefreshInverse();
        return parent._inverseValid ? Vector3.Transform(world, parent._worldToLocal) : _localPosition;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the transform so its forward axis points at <paramref name="target"/>, using world up.</summary>
    public void LookAt(Vector3 target)
    {
        Vector3 forward = target - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
    }

    /// <summary>A rotation whose forward (+z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(Vector3.UnitX, f);
            if (r.LengthSquared() < 1e-12f)
            {
                r = Vector3.Cross(Vector3.UnitZ, f);
            }
        }
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }
        for (Transform? t = parent; t is not null; t = t._parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");
            }
        }
        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;
        bool wasRoot = _parent is null;
        _parent?.RemoveChild(this);
        _parent = parent;
        parent?._children.Add(this);
        if (wasRoot != (parent is null))
        {
            SceneObject.Scene?.OnRootChanged(SceneObject);
        }
        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }
        MarkDirty();
        SceneObject.OnHierarchyActivityMayHaveChanged(wasActive);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>
    /// Sets the world pose a watcher mirrored back (physics write-back), without the local setters'
    /// checks. The pose came from the watcher, so it is no move to list for this transform; its
    /// children's moves still are.
    /// </summary>
    internal void SetWorldPose(Vector3 position, Quaternion rotation)
    {
        bool listed = MoveListed;
        MoveListed = true;
        if (_parent is null)
        {
            _localPosition = position;
            _localRotation = rotation;
        }
        else
        {
            _localPosition = ToParentSpace(position);
            _localRotation = _parent._worldIsIdentity ? rotation : Quaternion.Normalize(Quaternion.Conjugate(_parent._worldRotation) * rotation);
        }
        MarkDirty();
        MoveListed = listed;
    }

    internal void DetachFromParentSilently()
    {
        _parent?.RemoveChild(this);
        _parent = null;
    }

    /// <summary>Set on a destroyed child that its parent drops with the others in <see cref="DropLeavingChildren"/>.</summary>
    internal bool LeavingParent;

    /// <summary>Set while the parent has children leaving it, so it is listed once.</summary>
    internal bool HasLeavingChildren;

    /// <summary>
    /// Drops every child marked as leaving in one pass, keeping the order of the rest: a blast that
    /// destroys thousands of a pile's cubes would otherwise search and shift its list once for each.
    /// </summary>
    internal void DropLeavingChildren()
    {
        HasLeavingChildren = false;
        int kept = 0;
        for (int i = 0; i < _children.Count; i++)
        {
            Transform child = _children[i];
            if (child.LeavingParent)
            {
                child.LeavingParent = false;
                child._parent = null;
                continue;
            }
            _children[kept++] = child;
        }
        _children.RemoveRange(kept, _children.Count - kept);
    }

    /// <summary>
    /// How many mirrors of this transform elsewhere (bodies that follow it) want to hear of its moves;
    /// while above 0 a move lists it in its scene's <see cref="Scene.MovedTransforms"/>.
    /// </summary>
    internal int MoveWatchers;

    /// <summary>Set while this transform waits in its scene's list of moved ones.</summary>
    internal bool MoveListed;

    /// <summary>Removes a child keeping the order of the rest; compares references, which a parent of thousands of pixels needs.</summary>
    private void RemoveChild(Transform child)
    {
        Span<Transform> children = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_children);
        for (int i = children.Length - 1; i >= 0; i--)
        {
            if (ReferenceEquals(children[i], child))
            {
                _children.RemoveAt(i);
                return;
            }
        }
    }

    private void MarkDirty()
    {
        Version++;
        if (MoveWatchers > 0 && !MoveListed && SceneObject.Scene is { } scene)
        {
            scene.MovedTransforms.Add(this);
        }
        if (_worldDirty && _children.Count == 0)
        {
            return;
        }
        _worldDirty = true;
        foreach (Transform child in _children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
        _inverseStale = true;
        _worldIsIdentity = _localToWorld.IsIdentity;
    }
}
