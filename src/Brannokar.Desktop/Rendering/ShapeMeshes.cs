using System.Numerics;
using Brannokar.Platform;
using Raylib_cs;

namespace Brannokar.Desktop.Rendering;

/// <summary>
/// One uploaded mesh per <see cref="Shape"/>, with the local matrix that brings the mesh to the shape's unit size
/// and orientation in the library's space (the quad is the plane stood up). Triangle counts are kept low: shapes are drawn by the hundred.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    public static readonly int Count = Enum.GetValues<Shape>().Length;

    private readonly Mesh[] meshes = new Mesh[Count];
    private readonly Matrix4x4[] locals = new Matrix4x4[Count];
    private readonly bool[] hasLocal = new bool[Count];

    public ShapeMeshes()
    {
        Set(Shape.Box, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Set(Shape.Cylinder, LowPolyMesh.Cylinder(12), Matrix4x4.Identity);
        Set(Shape.Sphere, LowPolyMesh.Sphere(8, 12), Matrix4x4.Identity);
        Set(Shape.Cone, LowPolyMesh.Cone(12), Matrix4x4.Identity);
        Set(Shape.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
        // The quad is the plane stood up into the XY plane.
        Set(Shape.Quad, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(MathF.PI / 2f));
    }

    public Mesh Mesh(Shape shape) => meshes[(int)shape];

    /// <summary>Generated mesh → unit shape, then into the game's mirrored local space.</summary>
    public ref readonly Matrix4x4 Local(Shape shape) => ref locals[(int)shape];

    /// <summary>False where <see cref="Local"/> is the identity, so the mesh is drawn by its world matrix alone.</summary>
    public bool HasLocal(Shape shape) => hasLocal[(int)shape];

    /// <summary>Flat shapes are seen from both sides.</summary>
    public static bool IsDoubleSided(Shape shape) => shape is Shape.Plane or Shape.Quad;

    private void Set(Shape shape, Mesh mesh, Matrix4x4 local)
    {
        meshes[(int)shape] = mesh;
        locals[(int)shape] = local;
        hasLocal[(int)shape] = !local.IsIdentity;
    }

    public void Dispose()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
    }
}
