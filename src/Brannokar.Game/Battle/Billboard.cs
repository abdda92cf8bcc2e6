using System.Numerics;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// Turns a bar or label toward the camera after every frame: flat against the screen, or, below an object tagged
/// "Building", upright and turning about the vertical axis only.
/// </summary>
public sealed class Billboard : Component
{
    public Transform? cam;
    public bool lookAtCamera;

    protected override void OnStart()
    {
        cam = MainCamera()?.Transform;
        var parent = Transform.Parent;
        lookAtCamera = parent is null || !parent.SceneObject.CompareTag(Tags.Building);
    }

    protected override void OnLateTick()
    {
        var t = Transform;
        if (lookAtCamera)
        {
            if (!cam.IsAlive()) return;
            t.LookAt(t.Position + cam.Forward, Vector3.UnitY);
            return;
        }
        var camera = MainCamera();
        if (camera is null) return;
        var v = t.Position - camera.Transform.Position;
        var flat = new Vector3(v.X, 0f, v.Z);
        if (flat.LengthSquared() < 1e-12f) return;
        t.Rotation = MathUtil.LookRotation(flat, Vector3.UnitY);
    }

    private Camera? MainCamera()
    {
        // The index lookup allocates nothing; the full search is only needed when the first camera is not the main one.
        var first = FindObjectOfType<Camera>();
        if (first is not null && first.IsMain && first.IsActiveAndEnabled) return first;
        return Camera.Main(Engine);
    }
}
