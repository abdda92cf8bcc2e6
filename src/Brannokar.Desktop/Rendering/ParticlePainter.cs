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

    private readonly List<ParticleEffect> effects = [];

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
                var color = Mirror.Color(p.Color);
                if (color.A == 0) continue;
                var half = MathF.Max(p.Size, 0.01f) * 0.5f;
                var trail = p.Velocity * StreakTime;
                if (trail.LengthSquared() > 4f * half * half)
                {
                    // Width across the streak, perpendicular to it and to the line of sight.
                    var across = Vector3.Cross(trail, p.Position - cameraPosition);
                    across = across.LengthSquared() > 1e-12f ? Vector3.Normalize(across) * half : right * half;
                    Quad(p.Position + across, p.Position - across, p.Position - trail - across, p.Position - trail + across, color);
                }
                else
                {
                    var r = right * half;
                    var u = up * half;
                    Quad(p.Position - r - u, p.Position + r - u, p.Position + r + u, p.Position - r + u, color);
                }
            }
        }
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(a);
        Vertex(b);
        Vertex(c);
        Vertex(d);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, -p.Z);
}
