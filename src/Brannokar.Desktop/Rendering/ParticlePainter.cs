using System.Numerics;
using Brannokar.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Brannokar.Desktop.Rendering;

/// <summary>
/// Draws the live particles of every particle effect as small squares facing the camera in the particle's
/// colour, and a particle that moves fast (an arrow, a flying stone) as a streak trailing behind it along its
/// velocity. All particles of a frame go into one batch of quads; they write no depth, so they never cut holes
/// in each other, but nearer geometry hides them.
/// </summary>
internal sealed class ParticlePainter
{
    /// <summary>Seconds of flight a streak shows behind a particle.</summary>
    private const float StreakTime = 0.04f;

    private readonly List<ParticleEffect> effects = new(256);

    public void Draw(Engine engine, Vector3 cameraPosition, Quaternion cameraRotation)
    {
        effects.Clear();
        engine.FindObjectsOfType(effects);
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        foreach (var effect in effects)
        {
            if (!effect.IsActiveAndEnabled || effect.ParticleCount == 0) continue;
            foreach (ref readonly var p in effect.Particles)
            {
                if (Corners(p, cameraPosition, right, up, out var q)) Quad(q);
            }
        }
    }

    /// <summary>
    /// The corners and colour of the square or streak that shows <paramref name="p"/> to a camera at
    /// <paramref name="cameraPosition"/> with <paramref name="right"/> and <paramref name="up"/> its axes; false
    /// for a particle faded out.
    /// </summary>
    internal static bool Corners(in Particle p, Vector3 cameraPosition, Vector3 right, Vector3 up, out ParticleQuad quad)
    {
        var color = Mirror.Color(p.Color);
        if (color.A == 0)
        {
            quad = default;
            return false;
        }
        var half = MathF.Max(p.Size, 0.01f) * 0.5f;
        var trail = p.Velocity * StreakTime;
        if (trail.LengthSquared() > 4f * half * half)
        {
            // Width across the streak, perpendicular to it and to the line of sight.
            var across = Vector3.Cross(trail, p.Position - cameraPosition);
            across = across.LengthSquared() > 1e-12f ? Vector3.Normalize(across) * half : right * half;
            quad = new ParticleQuad(p.Position + across, p.Position - across, p.Position - trail - across, p.Position - trail + across, color);
        }
        else
        {
            var r = right * half;
            var u = up * half;
            quad = new ParticleQuad(p.Position - r - u, p.Position + r - u, p.Position + r + u, p.Position - r + u, color);
        }
        return true;
    }

    /// <summary>Puts one particle's quad into the library's batch.</summary>
    internal static void Quad(in ParticleQuad q)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
        Vertex(q.A);
        Vertex(q.B);
        Vertex(q.C);
        Vertex(q.D);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, -p.Z);
}
