using System.Numerics;

namespace Match3.Engine.Core;

/// <summary>
/// Place of an object in the hierarchy and in the world. Rotation is kept as Euler angles in
/// degrees (z turns in the screen plane), so tweens of 0 → 360 stay continuous. World Euler
/// angles add up along the parents, which is exact for the game's screen-plane rotations.
/// </summary>
public class Transform : Component
{
    // Made with the first child: most objects (a piece's parts, effects) never have one.
    private List<Transform>? _children;
    private Transform? _parent;
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;

    // The inverse of _localToWorld, made when first asked for after the matrix was made: setting a
    // world position inverts the parent's matrix, and debris and falling pieces do it every step
    // under parents that stay put. Kept apart, made at the first ask: only parents and a few
    // others are ever inverted, and a level copies its objects by the thousand.
    private InverseMatrix? _inverse;

    private sealed class InverseMatrix
    {
        public Matrix4x4 Matrix;
        public bool Made;
        public bool Invertible;
    }

    public Transform? Parent
    {
        get => _parent is { } p && p.GameObject.IsTemplateStore ? null : _parent;
        set => SetParent(value, true);
    }

    internal Transform? RawParent => _parent;

    public int ChildCount => _children?.Count ?? 0;

    public IReadOnlyList<Transform> Children => ChildList;

    public Transform GetChild(int index) => ChildList[index];

    private List<Transform> ChildList => _children ??= new List<Transform>(2);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is { } p) t = p;
            return t;
        }
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: the scene root), last among its siblings.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent is not null)
        {
            if (parent.World != World) throw new InvalidOperationException("Cannot parent across worlds.");
            for (var t = parent; t is not null; t = t._parent)
            {
                if (t == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");
            }
        }

        // The world placement is read only when it is to be kept: most moves (every copy made,
        // every pooled object put in place) keep the local placement and would compute the
        // world matrices up the old parents for nothing.
        Vector3 worldPos = default, worldEuler = default, worldScale = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldEuler = EulerAngles;
            worldScale = LossyScale;
        }

        Detach();
        if (parent is null) World.Hierarchy.AddRoot(this);
        else
        {
            _parent = parent;
            parent.ChildList.Add(this);
        }

        if (worldPositionStays)
        {
            var parentScale = _parent?.LossyScale ?? Vector3.One;
            var parentEuler = _parent?.EulerAngles ?? Vector3.Zero;
            _localEuler = worldEuler - parentEuler;
            _localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
            MarkDirty();
            Position = worldPos;
        }
        else MarkDirty();

        OnHierarchyChanged();
        World.Lifecycle.RefreshHierarchy(this);
    }

    /// <summary>
    /// Puts a transform made this moment under <paramref name="parent"/> (of its world), last among
    /// its children: where a move from the scene root would put it, without the root list, the
    /// ancestry check or a look at activity that cannot change under an inactive parent (templates
    /// and copies in the making sit under one).
    /// </summary>
    internal void JoinAsNew(Transform parent)
    {
        _parent = parent;
        parent.ChildList.Add(this);
        MarkDirty();
        OnHierarchyChanged();
        if (parent.GameObject.ActiveInHierarchy) World.Lifecycle.RefreshHierarchy(this);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private void Detach()
    {
        if (_parent is null) World.Hierarchy.RemoveRoot(this);
        else if (_parent._children is { } siblings) Hierarchy.RemoveLast(siblings, this);
        _parent = null;
    }

    internal void DetachForDestroy() => Detach();

    internal List<Transform> SiblingList => _parent?.ChildList ?? World.Hierarchy.RootList;

    public int GetSiblingIndex() => SiblingList.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = SiblingList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (t == other) return true;
        }

        return false;
    }

    /// <summary>A child by name, or a descendant by slash path ("Panel/Button"); inactive children count.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in current.ChildList)
            {
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null) return null;
            current = next;
        }

        return current;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            _localEuler = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => EulerToQuaternion(_localEuler);
        set => LocalEulerAngles = QuaternionToEuler(value);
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

    public Vector3 Position
    {
        get
        {
            // Read in place: every falling piece asks this each frame, and the matrix is 64 bytes.
            ref readonly var m = ref WorldMatrix();
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            if (_parent is null) LocalPosition = value;
            else LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Vector3 EulerAngles
    {
        get => _parent is null ? _localEuler : _parent.EulerAngles + _localEuler;
        set => LocalEulerAngles = _parent is null ? value : value - _parent.EulerAngles;
    }

    public Quaternion Rotation
    {
        get => EulerToQuaternion(EulerAngles);
        set => EulerAngles = QuaternionToEuler(value);
    }

    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix => WorldMatrix();

    private ref readonly Matrix4x4 WorldMatrix()
    {
        if (_dirty)
        {
            var local = LocalMatrix();
            _localToWorld = _parent is null ? local : local * _parent.WorldMatrix();
            _dirty = false;
            if (_inverse is { } inverse) inverse.Made = false;
        }

        return ref _localToWorld;
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            ref readonly var m = ref WorldMatrix();
            var inverse = _inverse ??= new InverseMatrix();
            if (!inverse.Made)
            {
                inverse.Invertible = Matrix4x4.Invert(m, out inverse.Matrix);
                inverse.Made = true;
            }

            return inverse.Invertible ? inverse.Matrix : Matrix4x4.Identity;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 Right => TransformDirection(Vector3.UnitX);

    public Vector3 Up => TransformDirection(Vector3.UnitY);

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(Vector3 eulerDegrees) => LocalEulerAngles += eulerDegrees;

    private Matrix4x4 LocalMatrix()
    {
        if (_localEuler.X != 0 || _localEuler.Y != 0)
        {
            return Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(EulerToQuaternion(_localEuler)) *
                   Matrix4x4.CreateTranslation(_localPosition);
        }

        // Screen-plane turn only, the common case: scale, rotate about z, translate, written out.
        var (sin, cos) = _localEuler.Z == 0 ? (0f, 1f) : MathF.SinCos(_localEuler.Z * (MathF.PI / 180f));
        var s = _localScale;
        return new Matrix4x4(
            s.X * cos, s.X * sin, 0, 0,
            -s.Y * sin, s.Y * cos, 0, 0,
            0, 0, s.Z, 0,
            _localPosition.X, _localPosition.Y, _localPosition.Z, 1);
    }

    /// <summary>Marks this transform and its subtree as needing new world matrices.</summary>
    /// <remarks>A clean transform always has a clean parent, so a dirty one has a dirty subtree already.</remarks>
    protected void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        var children = _children;
        if (children is null) return;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>For rect transforms: the parent changed.</summary>
    protected virtual void OnHierarchyChanged() { }

    /// <summary>Takes this place in the hierarchy from <paramref name="old"/> (a transform being replaced by a subtype).</summary>
    internal virtual void TakeOverFrom(Transform old)
    {
        _localPosition = old._localPosition;
        _localEuler = old._localEuler;
        _localScale = old._localScale;
        var siblings = old.SiblingList;
        var index = siblings.IndexOf(old);
        if (index >= 0) siblings[index] = this;
        _parent = old._parent;
        if (old._children is { Count: > 0 } children)
        {
            ChildList.AddRange(children);
            foreach (var c in children) c._parent = this;
            children.Clear();
        }

        old._parent = null;
        ForceDirtyTree();
    }

    private void ForceDirtyTree()
    {
        _dirty = true;
        var children = _children;
        if (children is null) return;
        for (var i = 0; i < children.Count; i++) children[i].ForceDirtyTree();
    }

    /// <summary>Copies the local placement of a template transform onto a fresh copy.</summary>
    internal virtual void CopyPlacementFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localEuler = source._localEuler;
        _localScale = source._localScale;
        MarkDirty();
    }

    public static Quaternion EulerToQuaternion(Vector3 eulerDegrees)
    {
        const float toRad = MathF.PI / 180f;
        // Applied z, then x, then y, matching the usual left-to-right 2D game convention.
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, eulerDegrees.Z * toRad);
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, eulerDegrees.X * toRad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, eulerDegrees.Y * toRad);
        return qy * qx * qz;
    }

    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        const float toDeg = 180f / MathF.PI;
        q = Quaternion.Normalize(q);
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Inverse of EulerToQuaternion's z-x-y composition.
        var x = MathF.Asin(Math.Clamp(-m.M32, -1f, 1f));
        float y, z;
        if (MathF.Abs(m.M32) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }

        return new Vector3(Normalize(x * toDeg), Normalize(y * toDeg), Normalize(z * toDeg));
    }

    private static float Normalize(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }
}
