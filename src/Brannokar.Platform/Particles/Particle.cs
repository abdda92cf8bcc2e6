using System.Numerics;

namespace Brannokar.Platform;

/// <summary>One live particle, in world space: what a renderer needs to draw it.</summary>
public struct Particle
{
    public Vector3 Position { readonly get; internal set; }
    public Vector3 Velocity { readonly get; internal set; }
    public float Size { readonly get; internal set; }

    /// <summary>Red, green, blue and alpha from 0 to 1.</summary>
    public Vector4 Color { readonly get; internal set; }

    /// <summary>Seconds of game clock since it was emitted, and how long it lives.</summary>
    public float Age { readonly get; internal set; }
    public float Lifetime { readonly get; internal set; }

    // Position and velocity in the effect's own space, for effects simulated there.
    internal Vector3 Local;
    internal Vector3 LocalVelocity;
}
