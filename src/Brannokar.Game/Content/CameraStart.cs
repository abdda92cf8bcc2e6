using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Content;

/// <summary>
/// The match camera's placement when the scene loads: looking down by <paramref name="Pitch"/> degrees, turned
/// about the vertical by <paramref name="Yaw"/> degrees (180 looks toward −Z, at a battlefield laid along Z = 0).
/// </summary>
public sealed record CameraStart(Vector3 Position, float Pitch, float Yaw, float FieldOfView)
{
    public Quaternion Rotation => MathUtil.FromEulerDegrees(new Vector3(Pitch, Yaw, 0f));
}
