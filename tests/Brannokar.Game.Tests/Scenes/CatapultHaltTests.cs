using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Scenes;

/// <summary>
/// A catapult shoots from far behind its own front, so where it halts depends on the whole map: for every structure
/// it shoots at in turn, up to the castle, it must stand on open ground or in the yard behind its gate, never inside
/// its own gate, towers (or their ruins) or castle walls, which would hide it. Barricades, knee-high stakes that hide
/// nothing, are left out.
/// </summary>
public class CatapultHaltTests
{
    /// <summary>How far a catapult's model and wheels reach from its middle, across and along its facing.</summary>
    private const float HalfWidth = 1.25f;
    private const float HalfLength = 1.7f;

    public static TheoryData<string, bool> Sides()
    {
        var data = new TheoryData<string, bool>();
        foreach (var scene in FootprintTests.BattleScenes)
            foreach (var friendly in new[] { true, false })
                data.Add(scene, friendly);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_catapult_halts_clear_of_its_own_sides_models_at_every_target_to_the_castle(string sceneName, bool friendly)
    {
        var content = GameSetup.Content;
        var map = content.Map(sceneName);
        using var f = new BattleFixture(map: map, content: content);
        f.Start();
        f.Host.Step(1);
        var index = Array.FindIndex(f.Spawner.troopTypes, s => s.TroopName == "Catapult");
        var cost = f.Spawner.troopTypes[index].cost;
        if (friendly) f.Money.AddMoney(cost);
        else f.AI.AddMoney(cost);
        var catapult = f.Hire(index, friendly);
        var agent = catapult.navMeshAgent!;

        // Its own side's models as they stand; a fallen tower's ruin takes up about as much ground as the tower.
        // The castle by its walls: its corner towers stand off to the sides of the road.
        var side = map.Side(friendly);
        var castle = side.Castle!;
        var own = side.Structures.Where(s => !s.IsBarricade).Select(MapPiece.Of).Append(new MapPiece(castle.Name, new(castle.Position.X, castle.Position.Z),
            new(castle.Size.X / 2f, castle.Size.Z / 2f), castle.RotationY, castle.Size.Y)).ToList();
        var halts = new List<string>();
        var faults = new List<string>();
        var atTheCastle = false;
        for (var shot = 0; shot < 16; shot++)
        {
            Assert.True(f.Host.RunUntil(() => agent.isStopped && catapult.distanceToTarget < catapult.troopType!.attackRange, 60 * 60),
                $"the catapult never halted; halts so far: {string.Join(", ", halts)}");
            var target = catapult.target!;
            var at = catapult.Transform.Position;
            var yaw = catapult.Transform.EulerAngles.Y;
            var footprint = new MapPiece("Catapult", new(at.X, at.Z), new(HalfWidth, HalfLength), yaw, 2f);
            halts.Add($"{target.SceneObject.Name} from ({at.X:0.0}, {at.Z:0.0})");
            foreach (var piece in own)
                if (piece.Meets(footprint)) faults.Add($"shooting at the {target.SceneObject.Name} from ({at.X:0.0}, {at.Z:0.0}) it stands in its {piece.Name}");

            atTheCastle = target.SceneObject.GetComponent<SideCastle>() is not null;
            if (atTheCastle) break;
            var tower = target.SceneObject.GetComponent<Fortification>()!;
            tower.TakeDamage(1_000_000f, false);
            Assert.True(f.Host.RunUntil(() => catapult.target != target, 60 * 5));
            // Its next frame measures the new target and sets it walking, unless that is within reach already.
            f.Host.Step(2);
        }
        Assert.True(atTheCastle, $"the catapult never turned on the castle (halts: {string.Join(", ", halts)})");
        Assert.True(faults.Count == 0, string.Join("; ", faults) + $" (halts: {string.Join(", ", halts)})");
    }
}
