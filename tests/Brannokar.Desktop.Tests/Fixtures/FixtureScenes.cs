/*
 * Builds the camera, shapes and light that the fixture scenes have in common. Each helper creates
 * one scene object, sets its transform and adds one component, and the caller may adjust the
 * camera or renderer it gets back.
 */
using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Fixtures;

/// <summary>Small scenes the window tests show in the real window (through the hidden --fixture option).</summary>
internal static class FixtureScenes
{
    public static Camera AddCamera(Scene scene, Vector3 position, Vector3 eulerDegrees, float fieldOfView = 60f)
    {
        var obj = scene.Create("Main Camera");
        obj.Tag = "MainCamera";
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = eulerDegrees;
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        return camera;
    }

    public static MeshRenderer AddShape(Scene scene, string name, Shape shape, Material? material, Vector3 position, Vector3 euler, Vector3 scale, SceneObject? parent = null)
    {
        // The transform is set in local values, so with a parent the position, turn and size are
        // relative to it. A null material is passed on as it is, which leaves the renderer without
        // one of its own.
        var obj = scene.Create(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = MathUtil.FromEulerDegrees(euler);
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.material = material;
        return r;
    }

    public static void AddLight(Scene scene, Vector3 euler)
    {
        var obj = scene.Create("Sun");
        obj.Transform.EulerAngles = euler;
        obj.AddComponent<Light>();
    }
}
