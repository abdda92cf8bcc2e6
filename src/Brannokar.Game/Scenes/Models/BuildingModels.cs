using System.Numerics;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.Models.Parts;

namespace Brannokar.Game.Scenes.Models;

/// <summary>
/// The six buildings near the player's castle, each shaped after what it offers; sizes are width, height, depth.
/// The building table names the model of each kind.
/// </summary>
public static class BuildingModels
{
    /// <summary>The gold mine: a hill with its entrance, a cart of nuggets and a vein of gold.</summary>
    public static void GoldMine(SceneObject building, Vector3 size, Palette p, SideColours side)
    {
        float w = size.X, h = size.Y, d = size.Z;
        Part(building, "Hill", Shape.Sphere, p.StoneDark, new Vector3(0f, 0.2f, -0.3f), new Vector3(w, h * 1.1f, d * 0.9f));
        Block(building, "Entrance", p.WoodDark, new Vector3(0f, 0f, d * 0.35f), new Vector3(w * 0.42f, h * 0.55f, 0.4f));
        Block(building, "Shaft Dark", p.Iron, new Vector3(0f, 0f, d * 0.36f + 0.05f), new Vector3(w * 0.28f, h * 0.42f, 0.35f));
        Block(building, "Cart", p.Wood, new Vector3(w * 0.32f, 0.25f, d * 0.45f), new Vector3(0.9f, 0.5f, 0.7f));
        for (var i = 0; i < 4; i++)
            Part(building, "Nugget", Shape.Sphere, p.Gold, new Vector3(w * 0.32f - 0.25f + 0.17f * i, 0.85f, d * 0.45f + (i % 2) * 0.15f), new Vector3(0.32f));
        Part(building, "Vein", Shape.Box, p.Gold, new Vector3(-w * 0.2f, h * 0.5f, d * 0.1f), new Vector3(0.5f, 0.3f, 0.3f), new Vector3(0f, 30f, 20f));
    }

    /// <summary>The boosts: a stone house with the side's crest and a gold star.</summary>
    public static void Boosts(SceneObject building, Vector3 size, Palette p, SideColours side)
    {
        float w = size.X, h = size.Y, d = size.Z;
        House(building, p, p.StoneLight, side.Main, w, h, d);
        Part(building, "Crest", Shape.Cylinder, side.Light, new Vector3(0f, h * 0.45f, d / 2f + 0.05f), new Vector3(1.3f, 0.08f, 1.3f), new Vector3(90f, 0f, 0f));
        Part(building, "Crest Star", Shape.Box, p.Gold, new Vector3(0f, h * 0.45f, d / 2f + 0.12f), new Vector3(0.6f, 0.6f, 0.06f), new Vector3(0f, 0f, 45f));
    }

    /// <summary>The defences: a smithy with its chimney, an anvil and a shield sign.</summary>
    public static void Defences(SceneObject building, Vector3 size, Palette p, SideColours side)
    {
        float w = size.X, h = size.Y, d = size.Z;
        House(building, p, p.Stone, p.StoneDark, w, h, d);
        Column(building, "Chimney", p.StoneDark, new Vector3(w * 0.3f, h * 0.5f, -d * 0.2f), 0.7f, h * 0.9f);
        Block(building, "Anvil Block", p.WoodDark, new Vector3(-w * 0.32f, 0f, d * 0.62f), new Vector3(0.6f, 0.5f, 0.6f));
        Block(building, "Anvil", p.Iron, new Vector3(-w * 0.32f, 0.5f, d * 0.62f), new Vector3(0.9f, 0.35f, 0.4f));
        Part(building, "Shield Sign", Shape.Box, side.Main, new Vector3(w * 0.1f, h * 0.5f, d / 2f + 0.05f), new Vector3(0.8f, 1.0f, 0.08f));
    }

    /// <summary>The unit types: a wooden hall with a rack of spears and a flag.</summary>
    public static void UnitTypes(SceneObject building, Vector3 size, Palette p, SideColours side)
    {
        float w = size.X, h = size.Y, d = size.Z;
        House(building, p, p.Wood, p.Roof, w * 1.1f, h * 0.85f, d * 0.8f);
        for (var i = 0; i < 4; i++)
            Part(building, "Rack Spear", Shape.Box, p.Steel, new Vector3(-w * 0.3f + 0.35f * i, 1.1f, d * 0.52f), new Vector3(0.06f, 2.2f, 0.06f), new Vector3(0f, 0f, 8f));
        Block(building, "Rack", p.WoodDark, new Vector3(-w * 0.3f + 0.52f, 0.6f, d * 0.52f), new Vector3(1.6f, 0.12f, 0.12f));
        Flag(building, p, side, new Vector3(w * 0.45f, 0f, d * 0.45f), h * 1.3f);
    }

    /// <summary>The mercenary camp: three tents, a fire in its ring and a flag.</summary>
    public static void MercenaryCamp(SceneObject building, Vector3 size, Palette p, SideColours side)
    {
        float w = size.X, h = size.Y, d = size.Z;
        Cone(building, "Tent", side.Light, new Vector3(-w * 0.2f, 0f, -d * 0.15f), w * 0.6f, h * 0.8f);
        Cone(building, "Tent", p.Straw, new Vector3(w * 0.25f, 0f, -d * 0.2f), w * 0.5f, h * 0.7f);
        Cone(building, "Tent", side.Main, new Vector3(0f, 0f, d * 0.28f), w * 0.45f, h * 0.6f);
        Column(building, "Fire Ring", p.StoneDark, new Vector3(w * 0.3f, 0f, d * 0.35f), 0.9f, 0.2f);
        Cone(building, "Fire", p.Spark, new Vector3(w * 0.3f, 0.2f, d * 0.35f), 0.5f, 0.7f);
        Flag(building, p, side, new Vector3(-w * 0.45f, 0f, d * 0.4f), h * 1.2f);
    }

    /// <summary>The engineer hut: a small house with a gear on its side and timber at the door.</summary>
    public static void EngineerHut(SceneObject building, Vector3 size, Palette p, SideColours side)
    {
        float w = size.X, h = size.Y, d = size.Z;
        House(building, p, p.Wood, p.Straw, w * 0.8f, h * 0.75f, d * 0.8f);
        Part(building, "Gear", Shape.Cylinder, p.Iron, new Vector3(w * 0.42f, h * 0.35f, 0f), new Vector3(1.3f, 0.2f, 1.3f), new Vector3(0f, 0f, 90f));
        Part(building, "Gear Hub", Shape.Box, p.Steel, new Vector3(w * 0.47f, h * 0.35f, 0f), new Vector3(0.12f, 1.6f, 0.3f));
        Block(building, "Timber", p.WoodDark, new Vector3(-w * 0.2f, 0f, d * 0.5f), new Vector3(1.6f, 0.4f, 0.5f));
        Block(building, "Timber", p.Wood, new Vector3(-w * 0.2f, 0.4f, d * 0.5f), new Vector3(1.4f, 0.35f, 0.45f));
    }

    /// <summary>Walls and a gabled roof.</summary>
    private static void House(SceneObject building, Palette p, Material walls, Material roof, float w, float h, float d)
    {
        var wallHeight = h * 0.6f;
        Block(building, "Walls", walls, Vector3.Zero, new Vector3(w * 0.9f, wallHeight, d * 0.85f));
        var slope = MathF.Sqrt(w * w * 0.25f + (h - wallHeight) * (h - wallHeight)) + 0.2f;
        var angle = MathF.Atan2(h - wallHeight, w * 0.5f) * MathUtil.Rad2Deg;
        Part(building, "Roof Left", Shape.Box, roof, new Vector3(-w * 0.24f, wallHeight + (h - wallHeight) / 2f, 0f), new Vector3(slope, 0.18f, d * 0.95f), new Vector3(0f, 0f, angle));
        Part(building, "Roof Right", Shape.Box, roof, new Vector3(w * 0.24f, wallHeight + (h - wallHeight) / 2f, 0f), new Vector3(slope, 0.18f, d * 0.95f), new Vector3(0f, 0f, -angle));
        Part(building, "Gable", Shape.Box, walls, new Vector3(0f, wallHeight + (h - wallHeight) * 0.35f, 0f), new Vector3(w * 0.5f, (h - wallHeight) * 0.7f, d * 0.84f));
        Block(building, "Door", p.WoodDark, new Vector3(0f, 0f, d * 0.43f), new Vector3(0.8f, wallHeight * 0.7f, 0.1f));
    }
}
