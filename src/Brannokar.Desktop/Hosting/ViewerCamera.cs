using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// The replay viewer's own camera, for drawing only: it starts where the recorded camera is the moment it is
/// first moved, pans over the ground (keys, or dragging the scene), and comes closer or goes back along its view
/// (the wheel). The recorded camera keeps driving the simulation, since a recorded click means what it meant
/// through that camera; <see cref="Draw"/> puts the scene's camera where this one is only while the frame is
/// drawn and gives it back its own place to the bit.
/// </summary>
internal sealed class ViewerCamera
{
    private const float PanSpeed = 40f;
    private const float ZoomStep = 4f;
    private const float MinHeight = 4f;
    private const float MaxHeight = 200f;
    private readonly List<Camera> cameras = [];
    private Vector3 position;
    private Quaternion rotation;

    /// <summary>True once moved; false follows the recorded camera.</summary>
    public bool Free { get; private set; }

    /// <summary>Back to the recorded camera.</summary>
    public void Follow() => Free = false;

    /// <summary>Moves over the ground by <paramref name="right"/> and <paramref name="ahead"/> world units.</summary>
    public void Pan(Engine engine, float right, float ahead)
    {
        if (!Take(engine)) return;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flatAhead = new Vector3(forward.X, 0f, forward.Z);
        flatAhead = flatAhead.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(flatAhead);
        var flatRight = new Vector3(flatAhead.Z, 0f, -flatAhead.X);
        position += flatRight * right + flatAhead * ahead;
    }

    /// <summary>Pans by keys held for one frame of <paramref name="seconds"/>, faster the higher the camera is.</summary>
    public void PanByKeys(Engine engine, float x, float y, float seconds)
    {
        if (x == 0f && y == 0f) return;
        var speed = PanSpeed * Math.Max(0.5f, Height(engine) / 40f) * seconds;
        Pan(engine, x * speed, y * speed);
    }

    /// <summary>Moves along the view by wheel notches (positive comes closer), held between a floor and a ceiling.</summary>
    public void Zoom(Engine engine, float notches)
    {
        if (notches == 0f || !Take(engine)) return;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var next = position + forward * (notches * ZoomStep * Math.Max(0.5f, position.Y / 40f));
        if (next.Y < MinHeight || next.Y > MaxHeight) return;
        position = next;
    }

    /// <summary>Drags the ground under the pointer by a screen movement of <paramref name="pixels"/> (Y down) in a window <paramref name="height"/> pixels high.</summary>
    public void Drag(Engine engine, Vector2 pixels, float height)
    {
        if (pixels == Vector2.Zero) return;
        var worldPerPixel = 1.2f * Height(engine) / Math.Max(1f, height);
        Pan(engine, -pixels.X * worldPerPixel, pixels.Y * worldPerPixel);
    }

    /// <summary>Draws with the scene's camera placed as this one (when free), then restores the camera exactly.</summary>
    public void Draw(Engine engine, Action<Engine> draw)
    {
        var camera = Free ? MainCamera(engine) : null;
        if (camera is null)
        {
            draw(engine);
            return;
        }
        var t = camera.Transform;
        var localPosition = t.LocalPosition;
        var localRotation = t.LocalRotation;
        t.Position = position;
        t.Rotation = rotation;
        try { draw(engine); }
        finally
        {
            t.LocalPosition = localPosition;
            t.LocalRotation = localRotation;
        }
    }

    private float Height(Engine engine) => Free ? position.Y : MainCamera(engine)?.Transform.Position.Y ?? 40f;

    private bool Take(Engine engine)
    {
        if (Free) return true;
        if (MainCamera(engine) is not { } camera) return false;
        position = camera.Transform.Position;
        rotation = camera.Transform.Rotation;
        Free = true;
        return true;
    }

    private Camera? MainCamera(Engine engine)
    {
        cameras.Clear();
        engine.FindObjectsOfType(cameras);
        foreach (var c in cameras)
            if (c.IsMain && c.IsActiveAndEnabled) return c;
        return null;
    }
}
