using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Brannokar.Platform;

/// <summary>
/// A 64-bit fingerprint of the active scene: FNV-1a over every object, in scene order, of its name (UTF-8), whether
/// it is active and its position's bits. Two runs that played the same match agree on it; a unit that walked a
/// hair differently does not. Allocates nothing.
/// </summary>
public static class StateFingerprint
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(Engine engine) => Of(engine, out _);

    /// <param name="objects">How many objects the fingerprint covers.</param>
    public static ulong Of(Engine engine, out int objects)
    {
        var hash = Offset;
        objects = 0;
        if (engine.ActiveScene is not { } scene) return hash;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Add(roots[i].Transform, ref hash, ref objects);
        return hash;
    }

    private static void Add(Transform t, ref ulong hash, ref int objects)
    {
        objects++;
        var name = t.SceneObject.Name;
        // A name of up to 85 characters fits the stack's 256 bytes whatever its letters.
        Span<byte> utf8 = stackalloc byte[256];
        if (name.Length <= 85) Mix(utf8[..Encoding.UTF8.GetBytes(name, utf8)], ref hash);
        else Mix(Encoding.UTF8.GetBytes(name), ref hash);
        hash = (hash ^ (t.SceneObject.ActiveSelf ? 1UL : 0UL)) * Prime;
        var p = t.Position;
        Mix(MemoryMarshal.AsBytes(new ReadOnlySpan<Vector3>(ref p)), ref hash);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Add(children[i], ref hash, ref objects);
    }

    private static void Mix(ReadOnlySpan<byte> bytes, ref ulong hash)
    {
        foreach (var b in bytes) hash = (hash ^ b) * Prime;
    }
}
