using System.Numerics;

namespace Brannokar.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (+X right, +Y up, +Z into the screen of a camera looking along +Z); the window
/// library's is right-handed. Everything handed to it is mirrored in Z: points and directions have Z negated, and
/// a world matrix W becomes S·W·S with S = diag(1, 1, −1), which keeps its determinant, so triangle winding and
/// face culling stay as the library expects.
/// </summary>
internal static class Mirror
{
    public static readonly Matrix4x4 S = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>The library's (column-vector, transposed) form of "local → world" <paramref name="world"/> preceded by <paramref name="localInLibrarySpace"/>.</summary>
    public static Matrix4x4 ToLibrary(in Matrix4x4 localInLibrarySpace, in Matrix4x4 world) =>
        Matrix4x4.Transpose(localInLibrarySpace * S * world * S);

    /// <summary>
    /// The library's form of <paramref name="world"/> alone, as <see cref="ToLibrary(in Matrix4x4, in Matrix4x4)"/>
    /// with an identity local gives it but without multiplying: S·W·S is W with the signs of its Z row and Z
    /// column changed, their shared element kept.
    /// </summary>
    public static Matrix4x4 ToLibrary(in Matrix4x4 world)
    {
        var m = world;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return Matrix4x4.Transpose(m);
    }

    public static Raylib_cs.Color Color(Brannokar.Platform.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public static Raylib_cs.Color Color(Vector4 c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.X * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.Y * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.Z * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.W * 255f), 0, 255));
}
