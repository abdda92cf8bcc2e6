using System.Numerics;
using Raylib_cs;

namespace Brannokar.Desktop.Rendering;

/// <summary>
/// Cylinders, cones and spheres with as few triangles as read well: one band of sides (the library's own
/// cylinder and cone have eight stacked bands), flat caps, smooth side normals. Built in the library's
/// right-handed space with counter-clockwise front faces, centred on the origin, unit size.
/// </summary>
internal static unsafe class LowPolyMesh
{
    public static Mesh Cylinder(int slices) => Revolve(slices, 0.5f, 0.5f);

    public static Mesh Cone(int slices) => Revolve(slices, 0.5f, 0f);

    /// <summary>A UV sphere of diameter 1.</summary>
    public static Mesh Sphere(int rings, int slices)
    {
        var triangles = new List<(Vector3 P, Vector3 N)>();
        Vector3 At(int ring, int slice)
        {
            var phi = MathF.PI * ring / rings;
            var theta = 2f * MathF.PI * slice / slices;
            return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = At(r, s);
                var b = At(r + 1, s);
                var c = At(r + 1, s + 1);
                var d = At(r, s + 1);
                if (r > 0) AddSmooth(triangles, a, d, c);
                if (r < rings - 1) AddSmooth(triangles, a, c, b);
            }
        }
        return Upload(triangles);
    }

    private static void AddSmooth(List<(Vector3, Vector3)> t, Vector3 a, Vector3 b, Vector3 c)
    {
        // Points on the unit sphere are their own normals; the mesh has radius 0.5.
        t.Add((a * 0.5f, a));
        t.Add((b * 0.5f, b));
        t.Add((c * 0.5f, c));
    }

    /// <summary>A band of sides from radius <paramref name="bottom"/> at y = −0.5 to <paramref name="top"/> at +0.5, with caps.</summary>
    private static Mesh Revolve(int slices, float bottom, float top)
    {
        var t = new List<(Vector3 P, Vector3 N)>();
        var slope = bottom - top; // the side normal leans up by the radius lost over a height of 1
        for (var i = 0; i < slices; i++)
        {
            var a0 = 2f * MathF.PI * i / slices;
            var a1 = 2f * MathF.PI * (i + 1) / slices;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0f, slope, 0f));
            var n1 = Vector3.Normalize(d1 + new Vector3(0f, slope, 0f));
            var b0 = d0 * bottom + new Vector3(0f, -0.5f, 0f);
            var b1 = d1 * bottom + new Vector3(0f, -0.5f, 0f);
            var t0 = d0 * top + new Vector3(0f, 0.5f, 0f);
            var t1 = d1 * top + new Vector3(0f, 0.5f, 0f);
            // Sides and caps wound counter-clockwise as seen from outside (the angle runs from +X toward +Z).
            t.Add((b0, n0)); t.Add((t1, n1)); t.Add((b1, n1));
            if (top > 0f) { t.Add((b0, n0)); t.Add((t0, n0)); t.Add((t1, n1)); }
            var down = new Vector3(0f, -1f, 0f);
            t.Add((new Vector3(0f, -0.5f, 0f), down)); t.Add((b0, down)); t.Add((b1, down));
            if (top > 0f)
            {
                var up = Vector3.UnitY;
                t.Add((new Vector3(0f, 0.5f, 0f), up)); t.Add((t1, up)); t.Add((t0, up));
            }
        }
        return Upload(t);
    }

    private static Mesh Upload(List<(Vector3 P, Vector3 N)> triangles)
    {
        var mesh = new Mesh
        {
            VertexCount = triangles.Count,
            TriangleCount = triangles.Count / 3,
        };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(triangles.Count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(triangles.Count * 3 * sizeof(float)));
        for (var i = 0; i < triangles.Count; i++)
        {
            var (p, n) = triangles[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
