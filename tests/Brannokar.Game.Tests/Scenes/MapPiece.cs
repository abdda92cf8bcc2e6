using System.Numerics;
using Brannokar.Game.Content;

namespace Brannokar.Game.Tests.Scenes;

/// <summary>
/// What a model of a map takes up at rest: a rectangle on the ground (centre, half extents, turned by its yaw about
/// the vertical) as wide as the drawn model, and how high the model reaches. Spikes, corner towers and flags stick
/// out of a structure's authored size, so they are added here.
/// </summary>
public sealed record MapPiece(string Name, Vector2 Centre, Vector2 HalfExtents, float RotationY, float Top)
{
    /// <summary>How far a tower's or gate's ring of spikes reaches beyond its authored size.</summary>
    private const float SpikesReach = 0.9f;

    public static MapPiece Of(CastlePlacement c)
    {
        var corner = MathF.Min(c.Size.X, c.Size.Z) * 0.2f;
        return new(c.Name, new(c.Position.X, c.Position.Z), new(c.Size.X / 2f + corner, c.Size.Z / 2f + corner), c.RotationY, c.Size.Y * 1.1f + 2.4f);
    }

    public static MapPiece Of(StructurePlacement s)
    {
        var reach = s.Spikes is null ? 0f : SpikesReach;
        var gateWidth = s.IsGate ? s.Size.X * 0.15f : 0f;
        return new(s.Name, new(s.Position.X, s.Position.Z), new(s.Size.X / 2f + reach + gateWidth, s.Size.Z / 2f + reach), s.RotationY, s.Size.Y * 1.25f);
    }

    public static MapPiece Of(BuildingPlacement b) =>
        new(b.Name, new(b.Position.X, b.Position.Z), new(b.Size.X / 2f, b.Size.Z / 2f), b.RotationY, b.Size.Y * 1.4f);

    /// <summary>The castle, structures and buildings of one side (buildings belong to the player).</summary>
    public static List<MapPiece> OfSide(BattleMap map, bool friendly)
    {
        var side = map.Side(friendly);
        var pieces = new List<MapPiece> { Of(side.Castle!) };
        pieces.AddRange(side.Structures.Select(Of));
        if (friendly) pieces.AddRange(map.Buildings.Select(Of));
        return pieces;
    }

    /// <summary>The eight corners of the model's box in the world.</summary>
    public IEnumerable<Vector3> Corners()
    {
        var (sin, cos) = MathF.SinCos(RotationY * MathF.PI / 180f);
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
            {
                var local = new Vector2(sx * HalfExtents.X, sz * HalfExtents.Y);
                // A positive yaw turns +Z toward +X, as the scene's rotations do.
                var world = Centre + new Vector2(local.X * cos + local.Y * sin, -local.X * sin + local.Y * cos);
                yield return new Vector3(world.X, 0f, world.Y);
                yield return new Vector3(world.X, Top, world.Y);
            }
    }

    /// <summary>Whether the two ground rectangles share any point (separating-axis test).</summary>
    public bool Meets(MapPiece other)
    {
        foreach (var axis in Axes().Concat(other.Axes()))
        {
            var (a0, a1) = Project(axis);
            var (b0, b1) = other.Project(axis);
            if (a1 < b0 || b1 < a0) return false;
        }
        return true;
    }

    private IEnumerable<Vector2> Axes()
    {
        var (sin, cos) = MathF.SinCos(RotationY * MathF.PI / 180f);
        yield return new Vector2(cos, -sin);
        yield return new Vector2(sin, cos);
    }

    private (float Min, float Max) Project(Vector2 axis)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var corner in Corners())
        {
            var d = Vector2.Dot(new Vector2(corner.X, corner.Z), axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        return (min, max);
    }
}
