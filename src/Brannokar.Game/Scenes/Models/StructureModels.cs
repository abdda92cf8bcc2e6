/*
 * Builds each structure as a tree of primitives under one root object, which is returned so that
 * the caller can show, hide or move the whole. Positions are local, measured from the centre of
 * the footprint at ground level, and most scale with the given size, while small details such as
 * merlons keep a fixed size. Bands, stripes and banners are made slightly larger than what they
 * cover, or set just outside it, because faces in the same plane would hide them or flicker.
 * Nothing is kept between calls, and the materials are the palette's shared ones.
 */
using System.Numerics;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.Models.Parts;

namespace Brannokar.Game.Scenes.Models;

/// <summary>
/// The looks of castles, towers, gates, barricades and ruins, built of primitives into a model object. Sizes are
/// the structure's width (X), height and depth (Z); <c>front</c> is the X direction (+1 or −1) toward the middle of
/// the battlefield, where a castle has its gate.
/// </summary>
public static class StructureModels
{
    /// <summary>
    /// Only the gate and its arch depend on front; the rest is laid out alike toward both ends, so
    /// one layout serves either side. As front multiplies an offset, it must be exactly +1 or −1.
    /// </summary>
    public static SceneObject Castle(SceneObject parent, Palette p, SideColours side, Vector3 size, float front)
    {
        var model = Pivot(parent, "Model", Vector3.Zero);
        float w = size.X, h = size.Y, d = size.Z;
        var wallHeight = h * 0.45f;
        Block(model, "Curtain Wall", p.Stone, Vector3.Zero, new Vector3(w * 0.9f, wallHeight, d * 0.9f));
        // Merlons along the four walls.
        for (var i = 0; i < 5; i++)
        {
            // Gives −0.36, −0.18, 0, 0.18 and 0.36 as fractions of the wall's length, which keeps
            // the merlons clear of the corner towers centred at 0.45.
            var t = -0.36f + i * 0.18f;
            Block(model, "Merlon", p.StoneLight, new Vector3(t * w, wallHeight, d * 0.43f), new Vector3(0.7f, 0.7f, 0.5f));
            Block(model, "Merlon", p.StoneLight, new Vector3(t * w, wallHeight, -d * 0.43f), new Vector3(0.7f, 0.7f, 0.5f));
            Block(model, "Merlon", p.StoneLight, new Vector3(w * 0.43f, wallHeight, t * d), new Vector3(0.5f, 0.7f, 0.7f));
            Block(model, "Merlon", p.StoneLight, new Vector3(-w * 0.43f, wallHeight, t * d), new Vector3(0.5f, 0.7f, 0.7f));
        }
        // Corner towers with their roofs in the side's colour.
        var towerD = MathF.Min(w, d) * 0.28f;
        // The heights step up toward the middle: for h = 10 the walls reach 4.5, the corner towers
        // 6.8 and the keep 7.8.
        var towerH = h * 0.68f;
        foreach (var (sx, sz) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
        {
            // Half of the wall's 0.9 width is 0.45, so each tower is centred on a corner of the
            // curtain wall and hides the joint.
            var at = new Vector3(sx * w * 0.45f, 0f, sz * d * 0.45f);
            Column(model, "Corner Tower", p.Stone, at, towerD, towerH);
            Column(model, "Corner Band", side.Main, at + new Vector3(0f, towerH * 0.62f, 0f), towerD * 1.04f, 0.5f);
            Cone(model, "Corner Roof", side.Dark, at + new Vector3(0f, towerH, 0f), towerD * 1.25f, towerH * 0.4f);
        }
        // The keep.
        var keep = new Vector3(w * 0.45f, h * 0.78f, d * 0.45f);
        Block(model, "Keep", p.StoneLight, Vector3.Zero, keep);
        // The 0.03 is half the banner's thickness, so its back lies against the keep's face.
        Block(model, "Keep Banner", side.Main, new Vector3(0f, keep.Y * 0.45f, keep.Z / 2f + 0.03f), new Vector3(keep.X * 0.35f, keep.Y * 0.45f, 0.06f));
        Block(model, "Keep Banner Back", side.Main, new Vector3(0f, keep.Y * 0.45f, -keep.Z / 2f - 0.03f), new Vector3(keep.X * 0.35f, keep.Y * 0.45f, 0.06f));
        Cone(model, "Keep Roof", side.Main, new Vector3(0f, keep.Y, 0f), keep.X * 1.35f, h * 0.3f);
        // The pole starts just below the tip of the roof, so it doesn't float: for h = 10 the tip
        // is at 10.8 and the foot at 10.6. The flag therefore ends at 12.8, well above size.Y.
        Flag(model, p, side, new Vector3(0f, keep.Y + h * 0.28f, 0f), 2.2f);
        // The gate toward the battlefield.
        Block(model, "Castle Gate", p.WoodDark, new Vector3(front * w * 0.46f, 0f, 0f), new Vector3(0.3f, wallHeight * 0.7f, d * 0.25f));
        // The arch rests on top of the gate, so its 0.7 must match the factor in the gate's
        // height.
        Block(model, "Gate Arch", p.StoneDark, new Vector3(front * w * 0.46f, wallHeight * 0.7f, 0f), new Vector3(0.5f, 0.5f, d * 0.32f));
        return model;
    }

    public static SceneObject Tower(SceneObject parent, Palette p, SideColours side, Vector3 size)
    {
        var model = Pivot(parent, "Model", Vector3.Zero);
        // The tower is round, so the shorter side of the footprint sets its diameter.
        var dia = MathF.Min(size.X, size.Z);
        var h = size.Y;
        var shaft = h * 0.84f;
        Column(model, "Plinth", p.StoneDark, Vector3.Zero, dia * 1.05f, 0.8f);
        Column(model, "Shaft", p.Stone, Vector3.Zero, dia * 0.85f, shaft);
        Column(model, "Band", side.Main, new Vector3(0f, shaft * 0.55f, 0f), dia * 0.88f, 0.6f);
        Column(model, "Platform", p.StoneLight, new Vector3(0f, shaft, 0f), dia * 1.1f, h * 0.05f);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f;
            // The merlons stand on top of the platform, at 0.84h + 0.05h, and at 0.45 of the
            // diameter they stay inside its rim at 0.55.
            var at = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * dia * 0.45f + new Vector3(0f, shaft + h * 0.05f, 0f);
            // The angle runs from X toward Z, while a positive yaw turns Z toward X; hence the
            // minus, which sets each merlon square to the rim.
            Block(model, "Merlon", p.StoneLight, at, new Vector3(0.6f, 0.6f, 0.6f), -a * MathUtil.Rad2Deg);
        }
        Block(model, "Door", p.WoodDark, new Vector3(0f, 0f, dia * 0.42f), new Vector3(0.9f, 1.6f, 0.2f));
        Block(model, "Window", p.Iron, new Vector3(0f, shaft * 0.72f, dia * 0.42f), new Vector3(0.35f, 0.7f, 0.1f));
        Flag(model, p, side, new Vector3(-dia * 0.4f, shaft + h * 0.05f, -dia * 0.3f), 1.8f);
        return model;
    }

    public static SceneObject Gate(SceneObject parent, Palette p, SideColours side, Vector3 size)
    {
        var model = Pivot(parent, "Model", Vector3.Zero);
        float w = size.X, h = size.Y, d = size.Z;
        // The pillars keep this thickness whatever the size, so the depth must be more than 3.2 to
        // leave room for the doors. For d = 8 the pillars are centred at ±3.2 and the doors span
        // 4.8.
        const float pillar = 1.6f;
        foreach (var s in new[] { 1f, -1f })
        {
            var at = new Vector3(0f, 0f, s * (d / 2f - pillar / 2f));
            Block(model, "Pillar", p.Stone, at, new Vector3(w * 1.3f, h * 1.1f, pillar));
            Cone(model, "Pillar Roof", side.Dark, at + new Vector3(0f, h * 1.1f, 0f), pillar * 1.4f, 1.4f);
        }
        var span = d - pillar * 2f;
        Block(model, "Doors", p.Wood, Vector3.Zero, new Vector3(w * 0.6f, h * 0.78f, span));
        Block(model, "Door Stripe", side.Main, new Vector3(0f, h * 0.3f, 0f), new Vector3(w * 0.66f, h * 0.12f, span));
        Block(model, "Door Seam", p.WoodDark, Vector3.Zero, new Vector3(w * 0.64f, h * 0.78f, 0.12f));
        // Fills the height from the top of the doors to h, and the extra 0.2 sinks each end 0.1
        // into its pillar.
        Block(model, "Lintel", p.StoneLight, new Vector3(0f, h * 0.78f, 0f), new Vector3(w * 1.1f, h * 0.22f, span + 0.2f));
        return model;
    }

    public static SceneObject Barricade(SceneObject parent, Palette p, SideColours side, Vector3 size)
    {
        var model = Pivot(parent, "Model", Vector3.Zero);
        float w = size.X, h = size.Y, d = size.Z;
        // About one pair of stakes per 1.1 units of depth and never fewer than two: a depth of 6
        // gives 5 pairs.
        var stakes = Math.Max(2, (int)MathF.Round(d / 1.1f));
        for (var i = 0; i < stakes; i++)
        {
            // Centres each pair in its own equal slice of the depth; for a depth of 6 and 5 pairs
            // that is −2.4, −1.2, 0, 1.2 and 2.4.
            var z = -d / 2f + (i + 0.5f) * d / stakes;
            Part(model, "Stake", Shape.Box, p.Wood, new Vector3(0f, h * 0.5f, z), new Vector3(0.18f, h * 1.35f, 0.18f), new Vector3(0f, 0f, 32f));
            Part(model, "Stake", Shape.Box, p.Wood, new Vector3(0f, h * 0.5f, z), new Vector3(0.18f, h * 1.35f, 0.18f), new Vector3(0f, 0f, -32f));
            // Caps the stake that leans toward +X, so it shares that stake's roll of −32 degrees.
            // Its place follows w while the stake's reach follows h, so the two meet when width
            // and height are about equal.
            Part(model, "Stake Tip", Shape.Cone, p.WoodDark, new Vector3(w * 0.38f, h * 1.05f, z), new Vector3(0.2f, 0.35f, 0.2f), new Vector3(0f, 0f, -32f));
        }
        Part(model, "Rail", Shape.Box, p.WoodDark, new Vector3(0f, h * 0.45f, 0f), new Vector3(0.26f, 0.26f, d));
        Part(model, "Rail Cloth", Shape.Box, side.Main, new Vector3(0f, h * 0.45f, 0f), new Vector3(0.3f, 0.16f, d * 0.5f));
        return model;
    }

    /// <summary>
    /// What is left of a fallen castle, hidden until it falls: broken tower stumps at the corners, low walls with gaps,
    /// a scorched keep, rubble, and smoke rising from the middle.
    /// </summary>
    public static SceneObject CastleRuin(SceneObject parent, Palette p, Vector3 size)
    {
        var ruin = Pivot(parent, "Castle Ruin", Vector3.Zero);
        float w = size.X, h = size.Y, d = size.Z;
        // This factor and the 0.45 and 0.43 offsets below repeat those in Castle, so that the ruin
        // stands exactly where the castle stood; change them together.
        var towerD = MathF.Min(w, d) * 0.28f;
        var stumps = new (float X, float Z, float Height)[] { (1f, 1f, 0.3f), (1f, -1f, 0.18f), (-1f, 1f, 0.12f), (-1f, -1f, 0.26f) };
        foreach (var (sx, sz, hf) in stumps)
            Column(ruin, "Tower Stump", p.StoneDark, new Vector3(sx * w * 0.45f, 0f, sz * d * 0.45f), towerD, h * hf);
        // The curtain walls stand in broken pieces, lower and uneven.
        Block(ruin, "Wall Piece", p.Stone, new Vector3(0f, 0f, d * 0.43f), new Vector3(w * 0.35f, h * 0.16f, 0.8f));
        Block(ruin, "Wall Piece", p.Stone, new Vector3(w * 0.2f, 0f, -d * 0.43f), new Vector3(w * 0.3f, h * 0.22f, 0.8f));
        Block(ruin, "Wall Piece", p.Stone, new Vector3(w * 0.43f, 0f, -d * 0.1f), new Vector3(0.8f, h * 0.12f, d * 0.4f));
        Block(ruin, "Wall Piece", p.Stone, new Vector3(-w * 0.43f, 0f, d * 0.15f), new Vector3(0.8f, h * 0.2f, d * 0.35f));
        Block(ruin, "Scorched Keep", p.Soot, Vector3.Zero, new Vector3(w * 0.4f, h * 0.3f, d * 0.4f), 8f);
        // X and Z are fractions of the castle's width and depth, but S is a size in units, so
        // larger castles get rubble spread wider and no bigger.
        var rubble = new (float X, float Z, float S, float Yaw)[]
        {
            (0.3f, 0.2f, 1.1f, 20f), (-0.25f, 0.3f, 0.9f, 50f), (0.1f, -0.32f, 1f, 10f), (-0.35f, -0.2f, 0.8f, 70f),
            (0.38f, -0.35f, 0.7f, 35f), (-0.1f, 0.4f, 0.85f, 15f), (0.45f, 0.05f, 0.75f, 60f),
        };
        foreach (var (x, z, s, yaw) in rubble)
            Block(ruin, "Rubble", s > 0.85f ? p.StoneLight : p.StoneDark, new Vector3(x * w, 0f, z * d), new Vector3(s, s * 0.6f, s), yaw);
        // A column of smoke, puffs widening as they rise and drifting a little.
        for (var i = 0; i < 5; i++)
        {
            // Diameters run from 1.6 to 4.4, and the lowest puff is centred just above the
            // scorched keep, whose top is at 0.3h.
            var puff = 1.6f + i * 0.7f;
            Part(ruin, "Smoke", Shape.Sphere, p.Smoke, new Vector3(i * 0.35f, h * 0.35f + i * 1.5f, -i * 0.2f), new Vector3(puff, puff * 0.8f, puff));
        }
        // The whole ruin is built in advance and switched off at its root; the caller must
        // activate it when the castle falls.
        ruin.SetActive(false);
        return ruin;
    }

    /// <summary>
    /// A piece with fixed dimensions and no parent, so the caller has to place it in the scene.
    /// </summary>
    public static SceneObject Ruin(Palette p)
    {
        var ruin = new SceneObject("Ruined Tower");
        Column(ruin, "Stump", p.StoneDark, Vector3.Zero, 3.4f, 1.8f);
        Column(ruin, "Broken Wall", p.Stone, new Vector3(-0.6f, 0f, -0.5f), 1.6f, 3.2f);
        // The last stone lies at height 1.8, on top of the stump; the others lie on the ground
        // around it.
        var rubble = new (Vector3 At, float Size, float Yaw)[]
        {
            (new(2.1f, 0f, 0.6f), 0.9f, 20f), (new(-1.9f, 0f, 1.4f), 0.7f, 50f), (new(0.9f, 0f, 2.2f), 0.8f, 10f),
            (new(1.5f, 0f, -1.8f), 0.6f, 70f), (new(-2.3f, 0f, -1.1f), 0.75f, 35f), (new(0.2f, 1.8f, 0.4f), 0.6f, 15f),
        };
        foreach (var (at, s, yaw) in rubble)
            Block(ruin, "Rubble", s > 0.75f ? p.Stone : p.StoneLight, at, new Vector3(s, s * 0.7f, s), yaw);
        return ruin;
    }

    /// <summary>A ring of iron spikes round a structure's foot, as wide as its footprint.</summary>
    public static SceneObject Spikes(SceneObject parent, Palette p, Vector3 structureSize)
    {
        var spikes = Pivot(parent, "Spikes Model", Vector3.Zero);
        // The ring is an ellipse passing 0.7 outside the middle of each side of the footprint.
        var rx = structureSize.X / 2f + 0.7f;
        var rz = structureSize.Z / 2f + 0.7f;
        const int count = 14;
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var at = new Vector3(dir.X * rx, 0.45f, dir.Z * rz);
            // Leaning outward, away from the structure.
            var outward = MathUtil.LookRotation(dir, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 35f * MathUtil.Deg2Rad);
            var spike = Pivot(spikes, "Spike", at);
            // The product applies its right-hand turn first: the spike tips 35 degrees toward its
            // own forward, then that forward is turned to face outward. Part takes only Euler
            // angles, which is why the spike is put together by hand from a pivot.
            spike.Transform.LocalRotation = outward;
            spike.Transform.LocalScale = new Vector3(0.35f, 1f, 0.35f);
            spike.AddComponent(new MeshRenderer { shape = Shape.Cone, material = p.Iron });
        }
        return spikes;
    }
}
