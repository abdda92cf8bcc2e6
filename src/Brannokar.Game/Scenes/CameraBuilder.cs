using System.Numerics;
using Brannokar.Game.Content;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>
/// The main camera at the map's start placement and field of view, with the player's <see cref="CameraMovement"/>
/// controls, and the one directional light.
/// </summary>
public static class CameraBuilder
{
    public const string CameraName = "Main Camera";

    /// <summary>
    /// The far clip plane. At the widest zoom in a 9:16 window the top corners of the view meet the ground about
    /// 950 units ahead on "Level 01"; this keeps that ground in view instead of the sky behind it.
    /// </summary>
    public const float ViewDistance = 1500f;

    public static Camera Build(Scene scene, BattleMap map)
    {
        var cameraObject = scene.Create(CameraName);
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.Transform.Position = map.Camera.Position;
        cameraObject.Transform.Rotation = map.Camera.Rotation;
        var camera = cameraObject.AddComponent(new Camera
        {
            fieldOfView = map.Camera.FieldOfView,
            // The battlefield runs across the screen: a 4:3 or portrait window keeps its width in view.
            narrowestAspect = 16f / 9f,
            farClipPlane = ViewDistance,
            backgroundColor = new Color(0.62f, 0.78f, 0.92f, 1f),
        });
        cameraObject.AddComponent<CameraMovement>();

        var light = scene.Create("Directional Light");
        // From high over the player's shoulder, a little from the right, so fronts and tops read apart.
        light.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(55f, 200f, 0f));
        light.AddComponent(new Light { color = new Color(1f, 0.97f, 0.9f), intensity = 0.85f, ambient = new Color(0.42f, 0.44f, 0.5f) });
        return camera;
    }
}
