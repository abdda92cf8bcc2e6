namespace Brannokar.Platform;

/// <summary>
/// The primitive a <see cref="MeshRenderer"/> draws, all of unit size and centred on the object's origin before
/// its transform applies: a box 1 × 1 × 1; a cylinder and a cone of diameter 1 and height 1 along the local Y
/// axis (the cone's base at y = −0.5, its tip at +0.5); a sphere of diameter 1; a plane 1 × 1 in the local XZ
/// plane facing +Y; a quad 1 × 1 in the local XY plane, visible from both sides.
/// </summary>
public enum Shape
{
    Box,
    Cylinder,
    Sphere,
    Cone,
    Plane,
    Quad,
}
