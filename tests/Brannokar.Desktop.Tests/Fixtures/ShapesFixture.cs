/*
 * Lays out one scene that uses mesh, skinned, quad, label and particle rendering together, so that
 * a single picture shows a fault in any of them. Configure adds the physics and particle systems
 * and registers the scene; Build then places everything at fixed positions, with AddEffect and
 * AddLabel for the parts that repeat. Parts parented to the body or the bar are placed relative to
 * it, so moving or scaling the parent changes them too.
 */
using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Fixtures;

/// <summary>
/// Every shape, a dressed body whose parts wear its material, a health bar, floating labels and a see-through
/// sphere, on a ground plane under one light: the scene to look at when the renderer changes.
/// </summary>
public static class ShapesFixture
{
    public static void Configure(Engine engine)
    {
        engine.AddSystem(new PhysicsWorld());
        engine.AddSystem(new ParticleWorld());
        engine.Scenes.Register(SceneDefinition.Simple("Shapes", Build));
    }

    private static void Build(Scene scene)
    {
        FixtureScenes.AddCamera(scene, new Vector3(0f, 6f, -11f), new Vector3(25f, 0f, 0f), 50f);
        FixtureScenes.AddLight(scene, new Vector3(50f, 30f, 0f));
        FixtureScenes.AddShape(scene, "Ground", Shape.Plane, Material.FromRgb(110, 150, 80), Vector3.Zero, Vector3.Zero, new Vector3(30f, 1f, 30f));

        var shapes = new[] { Shape.Box, Shape.Cylinder, Shape.Sphere, Shape.Cone };
        // Paired with the shapes by index, so both arrays must keep the same length.
        var colors = new[] { Material.FromRgb(200, 60, 50), Material.FromRgb(60, 110, 210), Material.FromRgb(230, 200, 60), Material.FromRgb(150, 80, 190) };
        // The shapes stand 3 apart, at x = -4.5, -1.5, 1.5 and 4.5, and are turned by 20 degrees
        // so that more than one side of the box is seen.
        for (var i = 0; i < shapes.Length; i++)
            FixtureScenes.AddShape(scene, shapes[i].ToString(), shapes[i], colors[i], new Vector3(-4.5f + i * 3f, 0.75f, 2f), new Vector3(0f, 20f, 0f), new Vector3(1.5f));

        // A unit: the body carries the side's material, its head and shield wear it, the weapon keeps its own.
        var unit = scene.Create("Unit");
        unit.Transform.Position = new Vector3(-2f, 0f, -1.5f);
        var body = scene.Create("Body", unit);
        body.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        // This scale also applies to the children, whose own sizes make up for it: the head's
        // (0.8, 0.4, 0.8) becomes 0.48 on each axis, a round sphere, and its offset of 0.65
        // becomes 0.78 above the body's centre.
        body.Transform.LocalScale = new Vector3(0.6f, 1.2f, 0.6f);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.shape = Shape.Cylinder;
        skin.material = Material.FromRgb(40, 90, 220, name: "Friendly");
        // The null material is what makes the head and the shield depend on the body's; giving
        // them one here would end that check.
        FixtureScenes.AddShape(scene, "Head", Shape.Sphere, null, new Vector3(0f, 0.65f, 0f), Vector3.Zero, new Vector3(0.8f, 0.4f, 0.8f), body);
        FixtureScenes.AddShape(scene, "Shield", Shape.Box, null, new Vector3(0.7f, 0f, 0f), Vector3.Zero, new Vector3(0.1f, 0.5f, 1f), body);
        // The sword has its own material, which the body's must not replace.
        FixtureScenes.AddShape(scene, "Sword", Shape.Box, Material.FromRgb(210, 210, 220), new Vector3(-0.7f, 0.1f, 0f), new Vector3(0f, 0f, 0f), new Vector3(0.08f, 0.7f, 0.08f), body);

        // A health bar over a tower: background, then the fill at 60 % drawn over it.
        var tower = FixtureScenes.AddShape(scene, "Tower", Shape.Cylinder, Material.FromRgb(170, 160, 150), new Vector3(3f, 1.5f, -1f), Vector3.Zero, new Vector3(1.2f, 3f, 1.2f));
        var bar = scene.Create("Bar");
        // The bar is not a child of the tower, whose uneven scale would stretch it; its position
        // is computed once, 2.1 above the tower's centre at height 3.6.
        bar.Transform.Position = tower.Transform.Position + new Vector3(0f, 2.1f, 0f);
        var back = bar.AddComponent<QuadRenderer>();
        back.material = Material.FromRgb(60, 20, 20);
        back.size = new Vector2(2f, 0.25f);
        back.faceCamera = true;
        var fillObj = scene.Create("Fill", bar);
        var fill = fillObj.AddComponent<QuadRenderer>();
        fill.material = Material.FromRgb(60, 220, 60);
        fill.size = new Vector2(2f, 0.25f);
        fill.fill = 0.6f;
        // Both quads have the same place and size, so the order, not the depth, must put the fill
        // in front.
        fill.sortingOrder = 1;
        fill.faceCamera = true;

        // One label stands in the middle and one on each side; LEFT and RIGHT would change places
        // if the picture were mirrored.
        AddLabel(scene, "+400", new Vector3(0f, 3.4f, 1f), 0.9f, new Color(1f, 0.85f, 0.2f));
        AddLabel(scene, "LEFT", new Vector3(-5.5f, 2.6f, 0f), 0.6f, Color.White);
        AddLabel(scene, "RIGHT", new Vector3(5.5f, 2.6f, 0f), 0.6f, Color.White);

        // Dust rising slowly (squares) and a stream of fast sparks (streaks).
        AddEffect(scene, "Dust", new Vector3(-5f, 0.2f, -2f), new Vector3(-90f, 0f, 0f), speed: 1.5f, spread: 35f, size: 0.25f, new Vector4(0.8f, 0.7f, 0.55f, 0.8f));
        // At speed 14 and size 0.07, against 1.5 and 0.25 for the dust, these particles bring out
        // the streaks.
        AddEffect(scene, "Sparks", new Vector3(1.5f, 0.3f, -3.5f), new Vector3(-60f, 60f, 0f), speed: 14f, spread: 8f, size: 0.07f, new Vector4(1f, 0.6f, 0.1f, 1f));

        // The sphere's alpha is 0.45 and it stands nearer to the camera than the tower and the row
        // of shapes, so what lies behind it must show through.
        FixtureScenes.AddShape(scene, "Glass", Shape.Sphere, new Material(0.6f, 0.9f, 1f, 0.45f), new Vector3(0.5f, 1f, -2.5f), Vector3.Zero, new Vector3(1.6f));
    }

    /// <summary>
    /// The angles aim the effect: -90 degrees about X, as for the dust, points it straight up.
    /// </summary>
    private static void AddEffect(Scene scene, string name, Vector3 position, Vector3 euler, float speed, float spread, float size, Vector4 color)
    {
        var obj = scene.Create(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var effect = obj.AddComponent<ParticleEffect>();
        effect.looping = true;
        // With a lifetime of 1.5 seconds, 40 particles a second keep about 60 alive, besides those
        // of the burst.
        effect.rate = 40f;
        effect.burstCount = 10;
        effect.startSpeed = speed;
        effect.spreadAngle = spread;
        effect.startSize = size;
        effect.startColor = color;
        effect.lifetime = 1.5f;
    }

    /// <summary>
    /// The camera looks down at 25 degrees, so the labels are made to face it; otherwise they would
    /// be seen at a slant.
    /// </summary>
    private static void AddLabel(Scene scene, string text, Vector3 position, float size, Color color)
    {
        var obj = scene.Create("Label " + text);
        obj.Transform.Position = position;
        var label = obj.AddComponent<WorldLabel>();
        label.text = text;
        label.size = size;
        label.color = color;
        label.faceCamera = true;
    }
}
