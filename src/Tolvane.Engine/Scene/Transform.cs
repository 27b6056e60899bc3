using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the ordered children.
/// World matrices are cached and recomputed only after a change above or at this node.
/// Matrices use row vectors (System.Numerics): world = scale · rotation · translation · parent world.
/// </summary>
public sealed class Transform
{
    // The children in order, in an array of their own rather than a list: marking a moved subtree and laying
    // out a canvas walk every child each frame, and an array is one hop fewer per node than a list's items.
    private Transform[] children = [];
    private int childCount;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private bool worldDirty = true;
    private bool inverseDirty = true;

    // The UI rectangle that owns this node's x and y, once it has placed it: told of every local move.
    internal RectTransform? rectOwner;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => childCount;

    /// <summary>
    /// Moves on whenever this node's world placement may have changed since its world matrix was last read:
    /// a reader that keeps something worked out from <see cref="LocalToWorldMatrix"/> notes the version after
    /// reading the matrix, and while the version stays the same the matrix does too (renderers skip work so).
    /// </summary>
    public int Version { get; private set; }

    public Transform Root => Parent is null ? this : Parent.Root;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            rectOwner?.NoteLocalMove(value);
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Engine.Rotation.ToEuler(localRotation);
        set => LocalRotation = Engine.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Engine.Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring any shear from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var local = LocalMatrix(localPosition, localRotation, localScale);
                localToWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
                worldDirty = false;
                inverseDirty = true;
            }

            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            var m = LocalToWorldMatrix;
            if (inverseDirty)
            {
                worldToLocal = Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
                inverseDirty = false;
            }

            return worldToLocal;
        }
    }

    public Transform GetChild(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, childCount);
        return children[index];
    }

    /// <summary>Makes room for <paramref name="count"/> children, so that parenting that many allocates nothing.</summary>
    public void EnsureChildCapacity(int count)
    {
        if (children.Length < count)
        {
            Array.Resize(ref children, count);
        }
    }

    public int GetSiblingIndex() => Parent is null ? SceneObject.World.RootIndexOf(SceneObject) : Parent.IndexOfChild(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.World.MoveRoot(SceneObject, index);
            return;
        }

        SceneObject.World.SceneChanged();
        var parent = Parent;
        parent.RemoveChild(this);
        parent.InsertChild(Math.Clamp(index, 0, parent.childCount), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>True when <paramref name="other"/> is this node or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves this node under a new parent; by default it keeps its world placement.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent.SceneObject.Name}'.");
        }

        var world = SceneObject.World;
        world.ThrowIfDrawing();
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        world.SceneChanged();

        if (Parent is null)
        {
            world.RemoveRoot(SceneObject);
        }
        else
        {
            Parent.RemoveChild(this);
        }

        Parent = parent;
        if (parent is null)
        {
            world.AddRoot(SceneObject);
        }
        else
        {
            parent.InsertChild(parent.childCount, this);
        }

        if (worldPositionStays)
        {
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
            MarkDirty();
            Position = position;
        }
        else
        {
            MarkDirty();
        }

        SceneObject.OnHierarchyActiveChanged(wasActive);
    }

    /// <summary>Finds a descendant by a name or a slash-separated path of names ("Body/Wheel").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            for (var i = 0; i < current.childCount; i++)
            {
                var child = current.children[i];
                if (part.SequenceEqual(child.SceneObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
            start = end + 1;
        }

        return current;
    }

    /// <summary>Depth-first search of the whole subtree (this node excluded) for a name.</summary>
    public Transform? FindDeep(string name)
    {
        for (var i = 0; i < childCount; i++)
        {
            var child = children[i];
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            var found = child.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space, ignoring scale.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector by rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        rectOwner?.NoteLocalMove(position);
        MarkDirty();
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() > Mathx.Epsilon)
        {
            Rotation = Engine.Rotation.LookRotation(direction, worldUp);
        }
    }

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Engine.Rotation.Euler(eulerDegrees);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    internal void DetachChild(Transform child)
    {
        RemoveChild(child);
        SceneObject.World.SceneChanged();
    }

    internal void SetParentInternal(Transform? parent)
    {
        SceneObject.World.SceneChanged();
        Parent = parent;
        parent?.InsertChild(parent.childCount, this);
        MarkDirty();
    }

    /// <summary>
    /// Scale · rotation · translation without the two matrix products: scaling first multiplies the rotation's
    /// rows, translating last fills the bottom row (what the products give, for every node read each frame).
    /// </summary>
    private static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < Mathx.Epsilon ? a : a / b;

    private void MarkDirty()
    {
        Version++;
        if (worldDirty)
        {
            // Already dirty, and so is every descendant: a node's matrix is only brought up to date after its
            // parent's, so none has been read since this node went dirty, and each one's version moved on when
            // it was marked then. Walking them again would only count the same change twice (a person's pose
            // sets its rig three times a frame, over a dozen parts).
            return;
        }

        // The inverse needs no mark of its own: it is made again whenever the world matrix was.
        worldDirty = true;
        MarkChildrenDirty();
    }

    /// <summary>
    /// What <see cref="MarkDirty"/> does to each child, written out here so the leaves (most of a person's
    /// parts) cost no call each: a breathing crowd marks some twenty thousand nodes a frame.
    /// </summary>
    private void MarkChildrenDirty()
    {
        var kids = children;
        var count = Math.Min(childCount, kids.Length);
        for (var i = 0; i < count; i++)
        {
            var child = kids[i];
            child.Version++;
            if (!child.worldDirty)
            {
                child.worldDirty = true;
                if (child.childCount > 0)
                {
                    child.MarkChildrenDirty();
                }
            }
        }
    }

    private int IndexOfChild(Transform child) => Array.IndexOf(children, child, 0, childCount);

    private void RemoveChild(Transform child)
    {
        var index = IndexOfChild(child);
        if (index < 0)
        {
            return;
        }

        childCount--;
        Array.Copy(children, index + 1, children, index, childCount - index);
        children[childCount] = null!;
    }

    private void InsertChild(int index, Transform child)
    {
        if (childCount == children.Length)
        {
            // Grows as a list does, doubling from four.
            Array.Resize(ref children, Math.Max(4, children.Length * 2));
        }

        Array.Copy(children, index, children, index + 1, childCount - index);
        children[index] = child;
        childCount++;
    }
}
