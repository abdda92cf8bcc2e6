using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// Spins its object about its own axes at a steady rate on the game clock. It turns nothing but its own object, so
/// a big battle's wheels spin side by side over the cores.
/// </summary>
[TicksSideBySide]
public sealed class WheelController : Component
{
    /// <summary>Degrees per second per unit of speed about the object's own x, y and z axes.</summary>
    public Vector3 rotateDirection;
    public float rotateSpeed;
    public bool isRotating;

    protected override void OnTick()
    {
        if (!isRotating) return;
        var euler = rotateDirection * rotateSpeed * Time.DeltaTime;
        Transform.LocalRotation *= MathUtil.FromEulerDegrees(euler);
    }
}
