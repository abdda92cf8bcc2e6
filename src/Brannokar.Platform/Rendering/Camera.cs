using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// A perspective camera looking along its object's forward (+Z) axis. The world is left-handed: seen through a
/// camera looking along +Z with +Y up, +X is to the right of the screen; view and projection follow that. The camera tagged "MainCamera" (or the
/// first one marked <see cref="IsMain"/>) is the scene's main camera: the window draws through it and taps are
/// cast from it.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees (on screens at least <see cref="narrowestAspect"/> wide).</summary>
    public float fieldOfView = 60f;

    /// <summary>
    /// Width over height below which the view stops narrowing sideways: on a narrower screen (4:3, a portrait
    /// window) the vertical field of view widens so that the picture still spans what it spans at this aspect.
    /// 0 keeps the vertical field of view on every screen.
    /// </summary>
    public float narrowestAspect;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool IsMain = true;

    /// <summary>The colour the screen is cleared to behind the scene.</summary>
    public Color backgroundColor = new(0.53f, 0.71f, 0.86f, 1f);

    /// <summary>The main camera of the engine's scenes, or null.</summary>
    public static Camera? Main(Engine engine)
    {
        // Scenes hold one camera; only look further when the first one is not the main one.
        var first = engine.FindObjectOfType<Camera>();
        if (first is { IsMain: true, IsActiveAndEnabled: true } || first is null) return first;
        var list = new List<Camera>();
        engine.FindObjectsOfType(list);
        foreach (var c in list)
            if (c.IsMain && c.IsActiveAndEnabled) return c;
        return null;
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + Vector3.Transform(Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitY, rot));
        }
    }

    /// <summary>The vertical field of view, in degrees, the camera draws with on a screen of this aspect (width over height).</summary>
    public float VerticalFieldOfView(float aspect)
    {
        if (narrowestAspect <= 0f || aspect >= narrowestAspect || aspect <= 0f) return fieldOfView;
        var tanHalf = MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f) * narrowestAspect / aspect;
        return 2f * MathF.Atan(tanHalf) * MathUtil.Rad2Deg;
    }

    private float TanHalfVertical(float aspect) => MathF.Tan(VerticalFieldOfView(aspect) * MathUtil.Deg2Rad / 2f);

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(VerticalFieldOfView(aspect) * MathUtil.Deg2Rad, aspect, nearClipPlane, farClipPlane);

    /// <summary>
    /// The ray from the camera through a screen point given in pixels from the bottom-left corner of a screen of
    /// <paramref name="screenSize"/>.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var ndcX = screenPoint.X / screenSize.X * 2f - 1f;
        var ndcY = screenPoint.Y / screenSize.Y * 2f - 1f;
        var aspect = screenSize.X / screenSize.Y;
        var tanHalf = TanHalfVertical(aspect);
        var rot = Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var dir = Vector3.Transform(Vector3.UnitZ, rot) + right * (ndcX * tanHalf * aspect) + Vector3.Transform(Vector3.UnitY, rot) * (ndcY * tanHalf);
        return new Ray(Transform.Position, Vector3.Normalize(dir));
    }

    /// <summary>Where a world point appears on a screen of <paramref name="screenSize"/> (bottom-left origin); Z is the depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var rot = Transform.Rotation;
        var rel = world - Transform.Position;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var z = Vector3.Dot(rel, fwd);
        var aspect = screenSize.X / screenSize.Y;
        var tanHalf = TanHalfVertical(aspect);
        var ndcX = Vector3.Dot(rel, right) / (z * tanHalf * aspect);
        var ndcY = Vector3.Dot(rel, up) / (z * tanHalf);
        return new Vector3((ndcX + 1f) / 2f * screenSize.X, (ndcY + 1f) / 2f * screenSize.Y, z);
    }
}
