using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// A shape on a scene object, on the object's layer: solid, or a trigger volume (<see cref="isTrigger"/>) that
/// reports the solid colliders of other objects entering, staying in and leaving it to the components of its own
/// object (see <see cref="PhysicsWorld"/> for the exact rule). "The first collider of an object" is
/// <c>GetComponent&lt;Collider&gt;()</c>, in the order the components were attached.
/// <para>A collider takes part in physics from its first frame on while it is active and enabled, and only when
/// the engine has a <see cref="PhysicsWorld"/>.</para>
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports what enters it and stops nothing; a solid collider is what triggers, rays,
    /// taps and particles meet.</summary>
    public bool isTrigger;

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 center;

    internal PhysicsWorld? World;
    internal long Sequence;
    internal int Slot = -1;
    internal WorldShape Placed;
    internal bool InStep;
    // A volume's contacts of the last step and of this one: ranges of the world's two contact buffers.
    internal int ContactStart;
    internal int ContactCount;
    internal int NextStart;
    internal int NextCount;

    private protected Collider() { }

    public bool IsTrigger => isTrigger;

    public int Layer => SceneObject.Layer;

    /// <summary>The world-space axis-aligned box around the shape at its current placement.</summary>
    public Bounds Bounds => ComputeShape().Bounds;

    /// <summary>The point of <see cref="Bounds"/> nearest to <paramref name="position"/>; the position itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => ComputeShape().Bounds.ClosestPoint(position);

    /// <summary>Whether the ray meets this collider's shape within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        var s = ComputeShape();
        if (ShapeMath.Raycast(s, ray.Origin, ray.Direction, maxDistance, out var d, out var n))
        {
            hit = new RaycastHit(this, ray.GetPoint(d), d, n);
            return true;
        }
        hit = default;
        return false;
    }

    internal abstract WorldShape ComputeShape();

    /// <summary>World placement of a shape that does not turn with its object (a sphere): centre and the absolute world scale.</summary>
    private protected void Placement(out Vector3 worldCenter, out Vector3 scale)
    {
        var t = Transform;
        worldCenter = t.TransformPoint(center);
        scale = Vector3.Abs(t.LossyScale);
    }

    /// <summary>World placement shared by the shapes: centre, rotation and the absolute world scale.</summary>
    private protected void Placement(out Vector3 worldCenter, out Quaternion rotation, out Vector3 scale)
    {
        Placement(out worldCenter, out scale);
        rotation = Transform.Rotation;
    }

    protected internal sealed override void OnEnabled()
    {
        World = Engine.GetSystem<PhysicsWorld>();
        World?.Register(this);
    }

    protected internal sealed override void OnDisabled()
    {
        // Deactivated, disabled or removed: the collider leaves the world without leave reports.
        World?.Unregister(this);
        World = null;
    }

    protected internal override void OnCopied()
    {
        World = null;
        Slot = -1;
        Sequence = 0;
        InStep = false;
        ContactStart = ContactCount = NextStart = NextCount = 0;
    }
}
