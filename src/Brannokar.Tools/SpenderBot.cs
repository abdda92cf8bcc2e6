using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Economy;

namespace Brannokar.Tools;

/// <summary>
/// A player who spends the treasury as a sensible person would, at a person's pace (one press every
/// <see cref="SecondsBetweenPresses"/> of game clock at most):
/// <list type="number">
/// <item>when one of the player's structures or the castle is damaged and fewer than <see cref="EngineersWanted"/>
/// engineers are alive, it hires the dearest engineer it can afford;</item>
/// <item>while its living fighting units trail the opponent's soldiers near its front (<see cref="Threat"/>) by more
/// than <see cref="ArmyMargin"/>, or once its plan is done, it hires a fighting unit toward a mix of two front-line units (those that fight at close quarters) to one
/// shooter: from the group furthest below its share, the dearest type it can afford, and from the other group
/// when that one has nothing affordable; while no engineer is alive it keeps the price of the cheapest engineer
/// in hand for the first repairs;</item>
/// <item>otherwise it saves for the next step of its <see cref="Plan"/> (the first gold-mine upgrade at once, the
/// first boost steps, more of the mine, unit types, the towers' weapons and shields, then the rest) and buys it
/// as soon as it can pay. Keeping level with the opponent rather than outnumbering it matters: a clearly
/// outnumbered opponent sends its waves faster.</item>
/// </list>
/// It hires only the types whose camp or hut entry is lit (<see cref="PlayerUnitTypes"/>), and does everything
/// as a player would: it taps the building whose panel holds the button (unless that panel is open already) and
/// presses the button, through the match's headless host. A press that cannot be made (the building hidden, the
/// button not on show) is tried again at the next frame.
/// <para>These rules are fixed: the difficulty profiles in <c>content/difficulties.json</c> are tuned against this
/// player with <c>brannokar sweep</c> (see docs/balance.md), so a change here means sweeping again, never changing
/// the rules to meet a win rate.</para>
/// </summary>
public sealed class SpenderBot : IPlayerBot, IPacedBot
{
    public const float SecondsBetweenPresses = 0.25f;
    public const int EngineersWanted = 2;
    public const int ArmyMargin = 1;
    public const float DangerDistance = 25f;
    private const float FrontLineShare = 2f / 3f;

    public enum Purchase { Mine, Unlock, Armor, Health, Damage, TowerShield, TowerDamage }

    /// <summary>The order of purchases: the level (or unit-type index, or percentage) each step brings its line to.</summary>
    public static readonly (Purchase What, int Target)[] Plan =
    [
        (Purchase.Mine, 2), (Purchase.Health, 20), (Purchase.Damage, 20), (Purchase.Mine, 3), (Purchase.Armor, 20),
        (Purchase.Health, 40), (Purchase.Damage, 40), (Purchase.Mine, 4), (Purchase.Unlock, 0), (Purchase.Health, 60),
        (Purchase.Damage, 60), (Purchase.TowerDamage, 1), (Purchase.Unlock, 1), (Purchase.Armor, 40), (Purchase.Mine, 5),
        (Purchase.Unlock, TroopUnlocks.EngineerUnlock), (Purchase.Health, 80), (Purchase.Damage, 80), (Purchase.Unlock, 2),
        (Purchase.Mine, 6), (Purchase.Armor, 60), (Purchase.TowerShield, 1), (Purchase.Health, 100), (Purchase.Damage, 100),
        (Purchase.Unlock, 3), (Purchase.Armor, 80), (Purchase.TowerDamage, 2), (Purchase.Unlock, 4), (Purchase.Armor, 100),
        (Purchase.TowerShield, 2), (Purchase.TowerDamage, 3), (Purchase.TowerShield, 3), (Purchase.TowerDamage, 4), (Purchase.TowerShield, 4),
    ];

    private readonly List<int> fighting = [];
    private readonly List<int> engineers = [];
    private readonly List<Fortification> structures = [];
    private readonly PressPace pace = new();

    public void Act(BattleMatch match) => pace.Act(match, this);

    /// <summary>Makes this moment's press, if any; false when it waits.</summary>
    public bool Press(BattleMatch match)
    {
        var index = Choose(match, out var step);
        if (index >= 0) return Hire(match, index);
        if (step < 0) return false;
        return Buy(match, Plan[step].What, Plan[step].Target);
    }

    /// <summary>Presses the Hire button of the camp's or the hut's entry for unit type <paramref name="index"/>.</summary>
    internal static bool Hire(BattleMatch match, int index)
    {
        var type = match.Spawner.troopTypes[index];
        SoldierPanelBuilding building = PlayerUnitTypes.IsEngineer(type) ? match.Hut : match.Camp;
        for (var i = 0; i < building.troopTypes.Length && i < building.panels.Length; i++)
        {
            if (building.troopTypes[i] != type || building.panels[i] is not { } entry) continue;
            return Through(match, building, entry.Transform.Find(HireButtonName)?.SceneObject.GetComponent<Platform.Button>());
        }
        return false;
    }

    public const string HireButtonName = "Hire Button";

    /// <summary>Opens the building's panel by a tap unless it is open, then presses the button in it.</summary>
    private static bool Through(BattleMatch match, PanelBuilding building, Platform.Button? button)
    {
        var host = match.Host ?? throw new InvalidOperationException("The spender presses as a player does: its match needs the headless host it runs in.");
        if (button is null) return false;
        if (building.Panel is not { ActiveInHierarchy: true } && !PlayerTaps.Open(host, building))
        {
            // An open panel may lie over the building: put it away and tap again.
            if (!PlayerTaps.CloseOpenPanel(host) || !PlayerTaps.Open(host, building)) return false;
        }
        return PlayerTaps.Press(host, button);
    }

    /// <summary>
    /// The unit type to hire now, or −1; when it is −1, <paramref name="step"/> is the plan's step to buy now, or −1
    /// to wait.
    /// </summary>
    public int Choose(BattleMatch match, out int step)
    {
        step = -1;
        var spawner = match.Spawner;
        var gold = match.Money.Gold;
        PlayerUnitTypes.Available(match, fighting, engineers);

        CountLiving(match, out var frontLine, out var shooters, out var repairers);
        if (repairers < EngineersWanted && AnythingDamaged(match))
        {
            var engineer = Dearest(spawner, engineers, gold, shooters: null);
            if (engineer >= 0) return engineer;
        }

        var total = frontLine + shooters;
        var next = NextStep(match);
        if (total >= Threat(match) - ArmyMargin && next >= 0)
        {
            if (Price(match, Plan[next].What, Plan[next].Target) <= gold) step = next;
            return -1;
        }

        // While no engineer is alive, hiring keeps the price of the cheapest one in hand for the first repairs.
        var spendable = repairers == 0 ? gold - Cheapest(spawner, engineers) : gold;
        var wantFrontLine = total == 0 || frontLine < FrontLineShare * (total + 1);
        var first = Dearest(spawner, fighting, spendable, shooters: !wantFrontLine);
        return first >= 0 ? first : Dearest(spawner, fighting, spendable, shooters: wantFrontLine);
    }

    /// <summary>The first step of the plan not yet bought that this map offers, or −1 when all are done.</summary>
    public static int NextStep(BattleMatch match)
    {
        for (var i = 0; i < Plan.Length; i++)
        {
            var (what, target) = Plan[i];
            if (!Done(match, what, target) && Offered(match, what, target)) return i;
        }
        return -1;
    }

    internal static bool Done(BattleMatch match, Purchase what, int target) => what switch
    {
        Purchase.Mine => match.GoldMine.Level >= target,
        Purchase.Unlock => TroopUnlocks.IsUnlocked(UnlockButtons(match), target),
        Purchase.Armor => match.Boosts.armor >= target,
        Purchase.Health => match.Boosts.health >= target,
        Purchase.Damage => match.Boosts.damage >= target,
        Purchase.TowerShield => match.Defence.levelOfShield >= target,
        _ => match.Defence.levelOfDamage >= target,
    };

    /// <summary>Unlocks the map's panel has a button for; defence levels while a listed tower stands.</summary>
    internal static bool Offered(BattleMatch match, Purchase what, int target) => what switch
    {
        Purchase.Unlock => target < UnlockButtons(match).Length,
        Purchase.TowerShield or Purchase.TowerDamage => AnyListedTowerStands(match.Defence),
        _ => true,
    };

    internal static int Price(BattleMatch match, Purchase what, int target) => what switch
    {
        Purchase.Mine => match.GoldMine.price,
        Purchase.Unlock => match.TroopUnlocks.prices[target],
        Purchase.Armor => match.Boosts.armorCost,
        Purchase.Health => match.Boosts.healthCost,
        Purchase.Damage => match.Boosts.damageCost,
        Purchase.TowerShield => match.Defence.shieldCost,
        _ => match.Defence.damageCost,
    };

    /// <summary>Presses the panel's button for the step, its building tapped first.</summary>
    internal static bool Buy(BattleMatch match, Purchase what, int target) => what switch
    {
        Purchase.Mine => Through(match, match.MineBuilding, match.GoldMine.upgradeButton),
        Purchase.Unlock => Through(match, match.TypesBuilding, UnlockButtons(match)[target]),
        Purchase.Armor => Through(match, match.BoostBuilding, match.Boosts.armorButton),
        Purchase.Health => Through(match, match.BoostBuilding, match.Boosts.healthButton),
        Purchase.Damage => Through(match, match.BoostBuilding, match.Boosts.damageButton),
        Purchase.TowerShield => Through(match, match.DefenceBuilding, match.Defence.upgradeShield),
        _ => Through(match, match.DefenceBuilding, match.Defence.upgradeDamage),
    };

    private static Platform.Button?[] UnlockButtons(BattleMatch match) =>
        match.TroopUnlocks.unlockedButtons.Length > 0 ? match.TroopUnlocks.unlockedButtons : match.TroopUnlocks.unlockedButtonsMap2;

    private static bool AnyListedTowerStands(DefenceUpgrades defence)
    {
        foreach (var tower in defence.towers)
            if (Platform.ObjectExtensions.IsAlive(tower) && !tower.isDestroyed) return true;
        return false;
    }

    /// <summary>
    /// The opponent's living soldiers that have come within <see cref="DangerDistance"/> of the player's front: the
    /// nearest standing structure, or the castle once they have all fallen.
    /// </summary>
    public int Threat(BattleMatch match)
    {
        match.StandingStructures(friendly: true, structures);
        var castle = match.PlayerCastle.Transform.Position;
        var enemyCastle = match.EnemyCastle.Transform.Position;
        var toward = Vector3.Normalize(enemyCastle - castle);
        var front = 0f;
        foreach (var tower in structures) front = MathF.Max(front, Vector3.Dot(tower.Transform.Position - castle, toward));
        var group = match.Spawner.enemyUnits;
        if (group is null) return 0;
        var t = group.Transform;
        var threat = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var unit = t.GetChild(i);
            if (unit.SceneObject.GetComponent<SoldierHealth>() is { isAlive: false }) continue;
            if (Vector3.Dot(unit.Position - castle, toward) < front + DangerDistance) threat++;
        }
        return threat;
    }

    /// <summary>Shooters are the types with a minimal distance: they keep enemies at arm's length.</summary>
    public static bool IsShooter(TroopType type) => type.minimalDistance > 1f;

    internal static int Dearest(UnitSpawner spawner, List<int> candidates, int gold, bool? shooters)
    {
        var best = -1;
        foreach (var i in candidates)
        {
            var type = spawner.troopTypes[i];
            if (type.cost > gold) continue;
            if (shooters is { } s && IsShooter(type) != s) continue;
            if (best < 0 || type.cost > spawner.troopTypes[best].cost) best = i;
        }
        return best;
    }

    internal static int Cheapest(UnitSpawner spawner, List<int> candidates)
    {
        var cheapest = 0;
        foreach (var i in candidates)
        {
            var cost = spawner.troopTypes[i].cost;
            if (cheapest == 0 || cost < cheapest) cheapest = cost;
        }
        return cheapest;
    }

    public static void CountLiving(BattleMatch match, out int frontLine, out int shooters, out int repairers)
    {
        frontLine = shooters = repairers = 0;
        var group = match.Spawner.friendlyUnits;
        if (group is null) return;
        var t = group.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var unit = t.GetChild(i).SceneObject;
            if (unit.GetComponent<SoldierHealth>() is { isAlive: false }) continue;
            var type = unit.GetComponent<UnitIdentity>()?.troopType;
            if (type is null) continue;
            if (PlayerUnitTypes.IsEngineer(type)) repairers++;
            else if (IsShooter(type)) shooters++;
            else frontLine++;
        }
    }

    internal bool AnythingDamaged(BattleMatch match)
    {
        var castle = match.PlayerCastle;
        if (!castle.isDestroyed && castle.IsDamaged) return true;
        match.StandingStructures(friendly: true, structures);
        foreach (var tower in structures)
            if (tower.IsDamaged) return true;
        return false;
    }
}
