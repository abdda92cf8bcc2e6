using System.Numerics;
using System.Runtime.InteropServices;

namespace Brannokar.Platform;

/// <summary>
/// A 64-bit fingerprint of the active scene: every object, in scene order, with its name, whether it is active
/// and its local position's bits (what places it under its parent; the world position follows from them), mixed eight bytes at a time. Two runs that played the same match agree on it; a unit
/// that walked a hair differently does not. Allocates nothing.
/// </summary>
public static class StateFingerprint
{
    private const ulong Seed = 14695981039346656037UL;
    private const ulong Multiplier = 0x9E3779B97F4A7C15UL;

    public static ulong Of(Engine engine) => Of(engine, out _);

    /// <param name="objects">How many objects the fingerprint covers.</param>
    public static ulong Of(Engine engine, out int objects)
    {
        var hash = Seed;
        objects = 0;
        if (engine.ActiveScene is not { } scene) return hash;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Add(roots[i].Transform, ref hash, ref objects);
        return hash;
    }

    private static void Add(Transform t, ref ulong hash, ref int objects)
    {
        objects++;
        var name = MemoryMarshal.AsBytes(t.SceneObject.Name.AsSpan());
        Mix(name, ref hash);
        var p = t.LocalPosition;
        var position = MemoryMarshal.AsBytes(new ReadOnlySpan<Vector3>(ref p));
        Mix((ulong)MemoryMarshal.Read<uint>(position[8..]) << 32 | (t.SceneObject.ActiveSelf ? 1UL : 0UL) << 1 | 1UL, ref hash);
        Mix(MemoryMarshal.Read<ulong>(position), ref hash);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Add(children[i], ref hash, ref objects);
    }

    private static void Mix(ReadOnlySpan<byte> bytes, ref ulong hash)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words) Mix(w, ref hash);
        ulong tail = (ulong)bytes.Length << 56;
        for (var i = words.Length * 8; i < bytes.Length; i++) tail |= (ulong)bytes[i] << ((i & 7) * 8);
        Mix(tail, ref hash);
    }

    private static void Mix(ulong word, ref ulong hash)
    {
        hash = (hash ^ word) * Multiplier;
        hash ^= hash >> 29;
    }
}
