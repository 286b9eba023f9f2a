using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// Placement of a scene object in a tree: local position, rotation (a quaternion; Euler angles in degrees,
/// applied about z, then x, then y) and scale relative to the parent. World values are derived and cached.
/// Coordinates are right-handed with y up; lengths are world units. Main thread only.
/// </summary>
public class Transform
{
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool worldDirty = true;
    // The inverse of localToWorld, made on demand: setting the world position of many children of one parent
    // in a frame (a ring's flying parts) inverts the parent's matrix once, not once per child.
    private Matrix4x4 worldToLocal;
    private bool inverseValid;
    private bool invertible;
    // scale × rotation × translation of the local values, kept while they stay: a spinning parent makes every
    // child's world matrix stale each frame, but rarely the child's own placement.
    private Matrix4x4 localMatrix;
    private bool localMatrixValid;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent => parent;

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Makes room for <paramref name="extra"/> more children, so parenting that many later allocates nothing.</summary>
    public void ReserveChildren(int extra) => children.EnsureCapacity(children.Count + Math.Max(0, extra));

    public Transform Root => parent is null ? this : parent.Root;

    /// <summary>Raised after any change that moves this transform in the world (own or a parent's).</summary>
    internal int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; localMatrixValid = false; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); localMatrixValid = false; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; localMatrixValid = false; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get => parent is null ? localPosition : Vector3.Transform(localPosition, parent.LocalToWorldMatrix);
        set
        {
            if (parent is null) LocalPosition = value;
            else LocalPosition = Vector3.Transform(value, parent.WorldToLocalMatrix);
        }
    }

    public Quaternion Rotation
    {
        get => parent is null ? localRotation : Quaternion.Normalize(Quaternion.Concatenate(localRotation, parent.Rotation));
        set => LocalRotation = parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The world scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => parent is null ? localScale : localScale * parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Row-vector matrix: world = local × this.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                if (!localMatrixValid)
                {
                    localMatrix = Matrix4x4.CreateScale(localScale)
                        * Matrix4x4.CreateFromQuaternion(localRotation)
                        * Matrix4x4.CreateTranslation(localPosition);
                    localMatrixValid = true;
                }
                localToWorld = parent is null ? localMatrix : localMatrix * parent.LocalToWorldMatrix;
                worldDirty = false;
            }
            return localToWorld;
        }
    }

    /// <summary>The inverse of <see cref="LocalToWorldMatrix"/>; all NaN when that cannot be inverted (a zero scale).</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            TryGetWorldToLocal(out var inverse);
            return inverse;
        }
    }

    /// <summary>
    /// <see cref="WorldToLocalMatrix"/> and whether <see cref="LocalToWorldMatrix"/> could be inverted; the inverse is
    /// kept until this transform or a parent moves.
    /// </summary>
    internal bool TryGetWorldToLocal(out Matrix4x4 inverse)
    {
        if (worldDirty || !inverseValid)
        {
            invertible = Matrix4x4.Invert(LocalToWorldMatrix, out worldToLocal);
            inverseValid = true;
        }
        inverse = worldToLocal;
        return invertible;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns by Euler angles in degrees, about the own axes (Self) or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Rotations.FromEuler(eulerDegrees);
        if (space == Space.Self) LocalRotation = Quaternion.Concatenate(q, localRotation);
        else Rotation = Quaternion.Concatenate(Rotation, q);
    }

    /// <summary>Turns by <paramref name="degrees"/> about <paramref name="axis"/> (own or world axes).</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        if (space == Space.Self) LocalRotation = Quaternion.Concatenate(q, localRotation);
        else Rotation = Quaternion.Concatenate(Rotation, q);
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (none: to the top level of its scene).
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// The object joins the new parent's scene; the lifecycle follows any change of activity.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent is not null)
        {
            for (var p = newParent; p is not null; p = p.parent)
                if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
            if (newParent.SceneObject.IsDestroyed) return;
        }
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        var oldScene = SceneObject.Scene;

        parent?.children.Remove(this);
        if (parent is null) oldScene?.RemoveRoot(SceneObject);
        parent = newParent;
        SceneObject.HierarchyChanged();
        if (parent is null)
        {
            // Stays in its scene as a root; a detached object stays detached.
            oldScene?.AddRoot(SceneObject);
        }
        else
        {
            parent.children.Add(this);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkDirty();
        SceneObject.OnHierarchyChanged(wasActive, oldScene);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent is null) { SceneObject.Scene?.SetRootIndex(SceneObject, index); return; }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? SceneObject.Scene?.RootIndex(SceneObject) ?? 0;

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Transform? Find(string childName)
    {
        foreach (var c in children) if (c.Name == childName) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parent) if (p == other) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
        SceneObject.HierarchyChanged();
    }

    internal void CopyLocalFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        localMatrixValid = false;
        MarkDirty();
    }

    internal void AttachCopiedChild(Transform child)
    {
        child.parent = this;
        SceneObject.HierarchyChanged();
        children.Add(child);
        child.MarkDirty();
    }

    protected void MarkDirty()
    {
        if (worldDirty && Version != 0) { Version++; return; }
        worldDirty = true;
        inverseValid = false;
        Version++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
        OnPlacementChanged();
    }

    /// <summary>Called when this transform or a parent moved; layout caches hook in here.</summary>
    protected virtual void OnPlacementChanged() { }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public override string ToString() => $"Transform({Name})";
}
