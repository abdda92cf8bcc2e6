using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Looks;

/// <summary>Turns its object about the vertical to face the way <see cref="source"/> faces (a tower archer following its aim).</summary>
public sealed class YawFollower : Component
{
    public Transform? source;

    protected override void OnLateTick()
    {
        if (source is null) return;
        var f = source.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        Transform.Rotation = MathUtil.LookRotation(flat, Vector3.UnitY);
    }
}
