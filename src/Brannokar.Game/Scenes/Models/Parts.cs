using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Models;

/// <summary>Small helpers that put primitive parts together into models.</summary>
public static class Parts
{
    /// <summary>An empty object under <paramref name="parent"/> at a local position (and yaw, pitch, roll in degrees).</summary>
    public static SceneObject Pivot(SceneObject parent, string name, Vector3 position, Vector3 euler = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        obj.Transform.LocalPosition = position;
        if (euler != Vector3.Zero) obj.Transform.LocalRotation = MathUtil.FromEulerDegrees(euler);
        return obj;
    }

    /// <summary>A drawn primitive under <paramref name="parent"/>, sized by its local scale.</summary>
    public static SceneObject Part(SceneObject parent, string name, Shape shape, Material? material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var obj = Pivot(parent, name, position, euler);
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new MeshRenderer { shape = shape, material = material });
        return obj;
    }

    /// <summary>A box standing on its base: <paramref name="basePosition"/> is the centre of its bottom face.</summary>
    public static SceneObject Block(SceneObject parent, string name, Material material, Vector3 basePosition, Vector3 size, float yaw = 0f) =>
        Part(parent, name, Shape.Box, material, basePosition + new Vector3(0f, size.Y / 2f, 0f), size, new Vector3(0f, yaw, 0f));

    /// <summary>An upright cylinder standing on its base.</summary>
    public static SceneObject Column(SceneObject parent, string name, Material material, Vector3 basePosition, float diameter, float height) =>
        Part(parent, name, Shape.Cylinder, material, basePosition + new Vector3(0f, height / 2f, 0f), new Vector3(diameter, height, diameter));

    /// <summary>An upright cone standing on its base.</summary>
    public static SceneObject Cone(SceneObject parent, string name, Material material, Vector3 basePosition, float diameter, float height) =>
        Part(parent, name, Shape.Cone, material, basePosition + new Vector3(0f, height / 2f, 0f), new Vector3(diameter, height, diameter));

    /// <summary>
    /// A flag on a pole, in the side's colour and of the side's shape, so that colour is never the only sign of a
    /// side: the player's is square, the enemy's a pointed pennant.
    /// </summary>
    public static void Flag(SceneObject parent, Palette palette, SideColours side, Vector3 basePosition, float poleHeight)
    {
        Column(parent, "Flag Pole", palette.WoodDark, basePosition, 0.12f, poleHeight);
        if (side == palette.Enemy)
            // A cone laid on its side and flattened: a triangle whose point faces away from the pole.
            Part(parent, "Flag", Shape.Cone, side.Main, basePosition + new Vector3(0.6f, poleHeight - 0.4f, 0f), new Vector3(0.7f, 1.2f, 0.05f), new Vector3(0f, 0f, -90f));
        else
            Part(parent, "Flag", Shape.Box, side.Main, basePosition + new Vector3(0.55f, poleHeight - 0.4f, 0f), new Vector3(1f, 0.6f, 0.05f));
    }
}
