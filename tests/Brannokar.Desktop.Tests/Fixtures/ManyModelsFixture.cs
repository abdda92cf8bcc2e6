/*
 * Fills a scene with 500 models in a regular grid, the same at each run, so that frame rates can
 * be compared. Configure registers three scenes that share Build, and the number of parts passed
 * to it decides what each model consists of.
 */
using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Fixtures;

/// <summary>
/// Scenes for measuring the frame rate, unpaced (target 1000 frames per second): 0 holds 500 simple models
/// (boxes and cylinders in six materials) on a ground plane; 1 holds 500 units of four parts each; 2 holds 500
/// boxes alone, without the ground.
/// </summary>
public static class ManyModelsFixture
{
    public static void Configure(Engine engine)
    {
        engine.Scenes.Register(SceneDefinition.Simple("Models", scene => Build(scene, parts: 1)));
        engine.Scenes.Register(SceneDefinition.Simple("Units", scene => Build(scene, parts: 4)));
        engine.Scenes.Register(SceneDefinition.Simple("Boxes", scene => Build(scene, parts: 0)));
    }

    /// <summary>
    /// With 0 parts the ground is left out and each model is a box; with 1, boxes and cylinders
    /// take turns; a larger number gives the unit of four shapes, whatever its exact value.
    /// </summary>
    private static void Build(Scene scene, int parts)
    {
        // Neither vertical sync nor a low target may hold the frames back, or the measurement
        // would show the limit and not the cost of drawing.
        scene.Engine.Display.Apply(vSyncCount: 0, targetFrameRate: 1000, renderInterval: 1, sleepTimeout: -1);
        FixtureScenes.AddCamera(scene, new Vector3(0f, 22f, -30f), new Vector3(35f, 0f, 0f), 55f);
        FixtureScenes.AddLight(scene, new Vector3(50f, 30f, 0f));
        if (parts > 0) FixtureScenes.AddShape(scene, "Ground", Shape.Plane, Material.FromRgb(110, 150, 80), Vector3.Zero, Vector3.Zero, new Vector3(80f, 1f, 80f));
        var materials = new Material[6];
        // The first component rises from 0.3 to 0.9, the second falls from 0.8 to 0.3 and the
        // third cycles through 0.4, 0.48 and 0.56, so the six materials all differ.
        for (var i = 0; i < materials.Length; i++) materials[i] = new Material(0.3f + 0.12f * i, 0.8f - 0.1f * i, 0.4f + 0.08f * (i % 3));
        for (var i = 0; i < 500; i++)
        {
            // There are 25 columns and 20 rows, 2 apart: x runs from -24 to 24 and z from -10 to
            // 28. Model 26 is in column 1 of row 1, at (-22, 0, -8).
            var position = new Vector3(-24f + (i % 25) * 2f, 0f, -10f + (i / 25) * 2f);
            var material = materials[i % materials.Length];
            if (parts <= 1)
            {
                var shape = i % 2 == 0 || parts == 0 ? Shape.Box : Shape.Cylinder;
                FixtureScenes.AddShape(scene, "Model", shape, material, position + new Vector3(0f, 0.5f, 0f), new Vector3(0f, i * 7f, 0f), Vector3.One);
                continue;
            }
            var unit = scene.Create("Unit");
            unit.Transform.Position = position;
            FixtureScenes.AddShape(scene, "Body", Shape.Cylinder, material, new Vector3(0f, 0.6f, 0f), Vector3.Zero, new Vector3(0.6f, 1.2f, 0.6f), unit);
            FixtureScenes.AddShape(scene, "Head", Shape.Sphere, material, new Vector3(0f, 1.45f, 0f), Vector3.Zero, new Vector3(0.45f), unit);
            // The shield and the weapon take the next two materials, so each unit mixes three; the
            // 6 must match the length of the array.
            FixtureScenes.AddShape(scene, "Shield", Shape.Box, materials[(i + 1) % 6], new Vector3(0.4f, 0.7f, 0f), Vector3.Zero, new Vector3(0.08f, 0.5f, 0.5f), unit);
            FixtureScenes.AddShape(scene, "Weapon", Shape.Box, materials[(i + 2) % 6], new Vector3(-0.4f, 0.8f, 0f), Vector3.Zero, new Vector3(0.06f, 0.8f, 0.06f), unit);
        }
    }
}
