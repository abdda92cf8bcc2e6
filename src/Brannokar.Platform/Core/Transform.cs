using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, and the
/// hierarchy itself. World values are derived on demand from a cached world matrix that is rebuilt
/// only after this transform or one of its ancestors changed.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool worldDirty = true;
    // Set when a child builds its world matrix from this one: only then may a child hold a clean matrix, so
    // only then does marking this transform have to visit the children.
    private bool childMayBeClean;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Position of this object among its parent's children (or the scene's roots).</summary>
    public int SiblingIndex => Parent is null ? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0 : Parent.children.IndexOf(this);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local placement relative to the parent.</summary>
    public Matrix4x4 LocalMatrix =>
        ExactMath.Multiply(ExactMath.Multiply(Matrix4x4.CreateScale(localScale), Matrix4x4.CreateFromQuaternion(localRotation)), Matrix4x4.CreateTranslation(localPosition));

    /// <summary>
    /// Local-to-world matrix (System.Numerics row-vector convention). While nothing moves, it may be read on several
    /// threads at once (the physics' shared passes): a matrix built twice is built the same, and a reader that
    /// finds it clean finds it whole.
    /// </summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (!Volatile.Read(ref worldDirty)) return world;
            Matrix4x4 built;
            if (Parent is null) built = LocalMatrix;
            else
            {
                built = ExactMath.Multiply(LocalMatrix, Parent.WorldMatrix);
                Parent.childMayBeClean = true;
            }
            world = built;
            Volatile.Write(ref worldDirty, false);
            return built;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = LocalPositionOf(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = LocalRotationOf(value);
    }

    /// <summary>
    /// The local position that places this object at <paramref name="world"/> (what setting <see cref="Position"/>
    /// stores). It only reads, so with the parents' matrices built (any child's world placement read builds them)
    /// it may be worked out on several threads at once for different objects.
    /// </summary>
    internal Vector3 LocalPositionOf(Vector3 world)
    {
        if (Parent is null) return world;
        ExactMath.Invert(Parent.WorldMatrix, out var inv);
        return ExactMath.TransformPoint(world, inv);
    }

    /// <summary>The local rotation, before normalising, that turns this object to <paramref name="world"/> (what setting <see cref="Rotation"/> stores).</summary>
    internal Quaternion LocalRotationOf(Quaternion world) => Parent is null ? world : Quaternion.Inverse(Parent.Rotation) * world;

    /// <summary>Scale of the object in the world, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>Euler angles in degrees (X pitch, Y yaw, Z roll), applied in the order Z, X, Y.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Moves by <paramref name="delta"/> in this object's own axes.</summary>
    public void Translate(Vector3 delta) => Position += Vector3.Transform(delta, Rotation);

    /// <summary>Moves by <paramref name="delta"/> in world axes.</summary>
    public void TranslateWorld(Vector3 delta) => Position += delta;

    /// <summary>Turns so that forward points at <paramref name="target"/>, keeping the world's up as up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    public Vector3 TransformPoint(Vector3 local) => ExactMath.TransformPoint(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        ExactMath.Invert(WorldMatrix, out var inv);
        return ExactMath.TransformPoint(worldPoint, inv);
    }

    /// <summary>Moves the object after its siblings (on a canvas: drawn over them and hit first); a root object stays where it is.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null || Parent.children[^1] == this) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
        WidgetLayout.ChangedIfWidgetsAtOrBelow(SceneObject);
    }

    /// <summary>
    /// Makes this object a child of <paramref name="parent"/> (null: a root of its scene). With
    /// <paramref name="keepWorld"/> the object stays where it is in the world; otherwise its local values
    /// are kept and it moves with the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");

        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;

        var oldScene = SceneObject.Scene;
        if (Parent is null) oldScene?.RemoveRoot(SceneObject);
        else Parent.children.Remove(this);

        Parent = parent;
        if (parent is null) oldScene?.AddRoot(SceneObject);
        else parent.children.Add(this);
        WidgetLayout.ChangedIfWidgetsAtOrBelow(SceneObject);

        if (keepWorld)
        {
            localPosition = parent is null ? pos : ExactMath.TransformPoint(pos, Invert(parent.WorldMatrix));
            localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        SceneObject.OnParentChanged(oldScene);
    }

    /// <summary>Direct child with the given name, inactive children included; a '/'-separated path walks down.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.children)
                if (child.SceneObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    internal void SetLocalsRaw(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        localPosition = pos;
        localRotation = rot;
        localScale = scale;
        MarkDirty();
    }

    /// <summary>Room for exactly this many children, for a copy that knows how many it gets.</summary>
    internal void ReserveChildren(int count) => children.EnsureCapacity(count);

    internal void AddChildRaw(Transform child)
    {
        child.Parent = this;
        children.Add(child);
        child.MarkDirty();
    }

    internal void DetachRaw()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    // A transform's world matrix is only rebuilt after its parent's (WorldMatrix asks the parent first), so a
    // dirty transform never has a clean descendant: marking can stop at the first transform already dirty. Nor
    // does it go down to children that have not built their matrices since the last marking: a unit's parts
    // that nothing reads (a battle without a window) stay dirty, and moving the unit touches the unit alone.
    private void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        if (!childMayBeClean) return;
        childMayBeClean = false;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private static Matrix4x4 Invert(Matrix4x4 m)
    {
        ExactMath.Invert(m, out var inv);
        return inv;
    }
}
