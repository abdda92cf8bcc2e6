using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Fixtures;

/// <summary>
/// Three turned, stretched boxes in pure red, green and blue before a black background, seen by a camera that
/// is itself turned and tilted: a mirrored axis or a rotation turned the wrong way moves what is drawn away
/// from where screen rays hit.
/// </summary>
public static class HitFixture
{
    public static readonly (string Name, Color Color, Vector3 Position, Vector3 Euler, Vector3 Scale)[] Boxes =
    [
        ("Red", Color.Red, new Vector3(-3f, 0.5f, 2f), new Vector3(0, 30, 0), new Vector3(3f, 1f, 1f)),
        ("Green", Color.Green, new Vector3(3f, 1f, 4f), new Vector3(0, -20, 15), new Vector3(1f, 2.5f, 1f)),
        ("Blue", Color.Blue, new Vector3(0.5f, 3.2f, 6f), new Vector3(10, 0, 25), new Vector3(5f, 0.6f, 1.2f)),
    ];

    public static readonly Vector3 CameraPosition = new(1.5f, 5f, -9f);
    public static readonly Vector3 CameraEuler = new(22f, -12f, 4f);

    public static void Configure(Engine engine) =>
        engine.Scenes.Register(SceneDefinition.Simple("Hit", Build));

    private static void Build(Scene scene)
    {
        var camera = FixtureScenes.AddCamera(scene, CameraPosition, CameraEuler, 55f);
        camera.backgroundColor = Color.Black;
        FixtureScenes.AddLight(scene, new Vector3(50, 30, 0));
        foreach (var (name, color, position, euler, scale) in Boxes)
            FixtureScenes.AddShape(scene, name, Shape.Box, new Material(color, name), position, euler, scale);
    }
}
