using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Content;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.Models.Parts;

namespace Brannokar.Game.Scenes.Models;

/// <summary>
/// A unit type's model from its parts (body, head, weapon, shield, wheels), facing +Z. The body carries the
/// unit's skinned renderer, which the spawn dresses in the side's material; the other side-coloured parts wear
/// the side's colours directly, since each side has its own template.
/// </summary>
public static class UnitModels
{
    public static UnitModelParts Build(SceneObject root, UnitModel look, Palette p, SideColours side) =>
        look.Body == BodyKind.Frame ? Catapult(root, look, p, side) : TroopType(root, look, p, side);

    private static UnitModelParts TroopType(SceneObject root, UnitModel look, Palette p, SideColours side)
    {
        var whole = Pivot(root, "Model", Vector3.Zero);
        whole.Transform.LocalScale = new Vector3(look.Scale);
        // A lance is carried on horseback: the rider sits on a horse in the side's caparison.
        // Everything that leans, turns and falls with the pose; the launch point stays with the unit's heading.
        var figure = Pivot(whole, "Figure", Vector3.Zero);
        var mounted = look.Weapon == WeaponKind.Lance;
        if (mounted) Horse(figure, p, side);
        var seat = mounted ? new Vector3(0f, 0.55f, -0.1f) : Vector3.Zero;
        var model = mounted ? Pivot(figure, "Rider", seat) : figure;

        var (bodyShape, bodySize) = look.Body switch
        {
            BodyKind.Mail => (Shape.Cylinder, new Vector3(0.62f, 0.78f, 0.46f)),
            BodyKind.Plate => (Shape.Box, new Vector3(0.7f, 0.8f, 0.46f)),
            BodyKind.Robe => (Shape.Cone, new Vector3(0.7f, 1.1f, 0.6f)),
            _ => (Shape.Box, new Vector3(0.6f, 0.76f, 0.36f)),
        };
        var body = Pivot(model, "Body", new Vector3(0f, 1.18f, 0f));
        body.Transform.LocalScale = bodySize;
        body.AddComponent(new SkinnedMeshRenderer { shape = bodyShape, material = side.Main });
        Part(model, "Belt", Shape.Box, p.Leather, new Vector3(0f, 0.84f, 0f), new Vector3(bodySize.X * 1.02f, 0.1f, bodySize.Z * 1.04f));
        if (look.Body == BodyKind.Apron)
            Part(model, "Apron", Shape.Box, p.Leather, new Vector3(0f, 1.0f, bodySize.Z / 2f + 0.03f), new Vector3(0.44f, 0.7f, 0.05f));
        if (look.Body == BodyKind.Plate)
            Part(model, "Pauldrons", Shape.Box, p.Steel, new Vector3(0f, 1.52f, 0f), new Vector3(0.9f, 0.16f, 0.5f));
        if (look.Body == BodyKind.Mail)
            Part(model, "Tabard", Shape.Box, side.Light, new Vector3(0f, 1.1f, bodySize.Z / 2f), new Vector3(0.3f, 0.6f, 0.04f));

        var legLeft = Pivot(model, "Leg Left", new Vector3(-0.15f, 0.8f, 0f));
        var legRight = Pivot(model, "Leg Right", new Vector3(0.15f, 0.8f, 0f));
        var legMaterial = look.Body == BodyKind.Plate ? p.Steel : p.Cloth;
        foreach (var leg in new[] { legLeft, legRight })
        {
            Part(leg, "Thigh", Shape.Box, legMaterial, new Vector3(0f, -0.38f, 0f), new Vector3(0.2f, 0.76f, 0.22f));
            Part(leg, "Boot", Shape.Box, p.Leather, new Vector3(0f, -0.74f, 0.05f), new Vector3(0.22f, 0.12f, 0.32f));
        }

        Part(model, "Head", Shape.Sphere, p.Skin, new Vector3(0f, 1.78f, 0f), new Vector3(0.38f));
        Head(model, look.Head, p, side);

        var armLeft = Pivot(model, "Arm Left", new Vector3(-bodySize.X / 2f - 0.08f, 1.5f, 0f));
        var armRight = Pivot(model, "Arm Right", new Vector3(bodySize.X / 2f + 0.08f, 1.5f, 0f));
        foreach (var arm in new[] { armLeft, armRight })
            Part(arm, "Sleeve", Shape.Box, side.Dark, new Vector3(0f, -0.3f, 0f), new Vector3(0.16f, 0.62f, 0.16f));
        var handRight = Pivot(armRight, "Hand", new Vector3(0f, -0.62f, 0f));
        var handLeft = Pivot(armLeft, "Hand", new Vector3(0f, -0.62f, 0f));
        Weapon(look.Weapon, look.Weapon is WeaponKind.Bow ? handLeft : handRight, p, side, model);
        Shield(look.Shield, handLeft, p, side);

        var shootFrom = Pivot(whole, "Shoot From", seat + new Vector3(0f, 1.45f, 0.6f));
        return new UnitModelParts
        {
            Model = whole,
            Figure = figure.Transform,
            LegLeft = legLeft.Transform,
            LegRight = legRight.Transform,
            ArmLeft = armLeft.Transform,
            ArmRight = armRight.Transform,
            ShootFrom = shootFrom.Transform,
        };
    }

    /// <summary>A horse under the rider, its head forward (+Z), with a cloth in the side's colour over its back.</summary>
    private static void Horse(SceneObject model, Palette p, SideColours side)
    {
        var coat = p.Leather;
        Part(model, "Horse Body", Shape.Box, coat, new Vector3(0f, 1.0f, 0.05f), new Vector3(0.62f, 0.6f, 1.5f));
        Part(model, "Caparison", Shape.Box, side.Main, new Vector3(0f, 0.95f, 0.05f), new Vector3(0.7f, 0.5f, 1.2f));
        Part(model, "Caparison Trim", Shape.Box, side.Light, new Vector3(0f, 0.72f, 0.05f), new Vector3(0.72f, 0.08f, 1.22f));
        Part(model, "Horse Neck", Shape.Box, coat, new Vector3(0f, 1.45f, 0.78f), new Vector3(0.3f, 0.7f, 0.34f), new Vector3(30f, 0f, 0f));
        Part(model, "Horse Head", Shape.Box, coat, new Vector3(0f, 1.72f, 1.05f), new Vector3(0.26f, 0.26f, 0.56f), new Vector3(20f, 0f, 0f));
        Part(model, "Mane", Shape.Box, p.WoodDark, new Vector3(0f, 1.62f, 0.7f), new Vector3(0.08f, 0.6f, 0.14f), new Vector3(30f, 0f, 0f));
        Part(model, "Tail", Shape.Box, p.WoodDark, new Vector3(0f, 1.0f, -0.78f), new Vector3(0.1f, 0.6f, 0.1f), new Vector3(-25f, 0f, 0f));
        foreach (var (sx, sz) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
            Part(model, "Horse Leg", Shape.Box, coat, new Vector3(sx * 0.22f, 0.36f, sz * 0.58f), new Vector3(0.14f, 0.72f, 0.16f));
    }

    private static void Head(SceneObject model, HeadKind head, Palette p, SideColours side)
    {
        var at = new Vector3(0f, 1.78f, 0f);
        switch (head)
        {
            case HeadKind.Cap:
                Part(model, "Cap", Shape.Cylinder, side.Light, at + new Vector3(0f, 0.15f, 0f), new Vector3(0.42f, 0.12f, 0.42f));
                break;
            case HeadKind.Hood:
                // A tall pointed hood and a cloak flaring out behind.
                Part(model, "Hood", Shape.Cone, side.Dark, at + new Vector3(0f, 0.2f, -0.02f), new Vector3(0.5f, 0.7f, 0.5f));
                Part(model, "Cloak", Shape.Box, side.Dark, new Vector3(0f, 1.05f, -0.45f), new Vector3(0.75f, 1.1f, 0.08f), new Vector3(-28f, 0f, 0f));
                break;
            case HeadKind.Helmet:
                Part(model, "Helmet", Shape.Sphere, p.Steel, at + new Vector3(0f, 0.06f, 0f), new Vector3(0.44f, 0.34f, 0.44f));
                Part(model, "Crest", Shape.Box, side.Main, at + new Vector3(0f, 0.25f, 0f), new Vector3(0.06f, 0.12f, 0.36f));
                break;
            case HeadKind.GreatHelm:
                Part(model, "Great Helm", Shape.Cylinder, p.Steel, at, new Vector3(0.46f, 0.48f, 0.46f));
                Part(model, "Visor", Shape.Box, p.Iron, at + new Vector3(0f, 0.02f, 0.22f), new Vector3(0.3f, 0.06f, 0.04f));
                Part(model, "Plume", Shape.Cone, side.Main, at + new Vector3(0f, 0.42f, 0f), new Vector3(0.16f, 0.4f, 0.16f));
                break;
        }
    }

    /// <summary>
    /// The weapon in a hand, pointing forward (+Z) while the arm hangs, and what goes with it on the body. Each
    /// weapon is also the type's mark seen from the battle camera, where a soldier stands some 35 pixels tall: the
    /// sword and shield, the longbow and cloak, the spear and pennon, the crossbow's wide prod, the engineer's planks
    /// and the master engineer's long wrench and tool chest each stick out of the figure somewhere else.
    /// </summary>
    private static void Weapon(WeaponKind weapon, SceneObject hand, Palette p, SideColours side, SceneObject body)
    {
        var pointForward = new Vector3(90f, 0f, 0f);
        switch (weapon)
        {
            case WeaponKind.Sword:
                // A broad blade raised forward and up.
                Part(hand, "Blade", Shape.Box, p.Steel, new Vector3(0f, 0.3f, 0.55f), new Vector3(0.14f, 0.05f, 1.1f), new Vector3(-30f, 0f, 0f));
                Part(hand, "Guard", Shape.Box, p.Gold, new Vector3(0f, 0f, 0.06f), new Vector3(0.36f, 0.06f, 0.06f));
                break;
            case WeaponKind.Spear:
                Part(hand, "Shaft", Shape.Box, p.Wood, new Vector3(0f, 0f, 0.85f), new Vector3(0.07f, 0.07f, 3.0f));
                Part(hand, "Spearhead", Shape.Cone, p.Steel, new Vector3(0f, 0f, 2.5f), new Vector3(0.18f, 0.36f, 0.18f), pointForward);
                // A pennon under the head in the side's light colour: the long shaft reads as a spear from above.
                Part(hand, "Pennon", Shape.Box, side.Light, new Vector3(0.3f, 0f, 2.0f), new Vector3(0.56f, 0.03f, 0.6f));
                break;
            case WeaponKind.Lance:
                Part(hand, "Lance", Shape.Cone, side.Light, new Vector3(0f, 0f, 1.1f), new Vector3(0.22f, 2.4f, 0.22f), pointForward);
                Part(hand, "Vamplate", Shape.Cone, p.Steel, new Vector3(0f, 0f, 0.02f), new Vector3(0.36f, 0.2f, 0.36f), pointForward);
                break;
            case WeaponKind.Bow:
                // A longbow as tall as the archer, held out to the side, its string toward the body.
                Part(hand, "Bow", Shape.Box, p.WoodDark, new Vector3(-0.1f, 0.2f, 0.25f), new Vector3(0.12f, 1.9f, 0.12f));
                Part(hand, "Bow Tip", Shape.Box, p.WoodDark, new Vector3(-0.1f, 1.1f, 0.12f), new Vector3(0.1f, 0.36f, 0.1f), new Vector3(-35f, 0f, 0f));
                Part(hand, "Bow Tip", Shape.Box, p.WoodDark, new Vector3(-0.1f, -0.7f, 0.12f), new Vector3(0.1f, 0.36f, 0.1f), new Vector3(35f, 0f, 0f));
                Part(hand, "Bowstring", Shape.Box, p.StoneLight, new Vector3(-0.1f, 0.2f, 0f), new Vector3(0.02f, 2.2f, 0.02f));
                // A quiver on the back, its arrows showing over the shoulder.
                Part(body, "Quiver", Shape.Cylinder, p.Leather, new Vector3(0.12f, 1.3f, -0.3f), new Vector3(0.24f, 0.7f, 0.24f), new Vector3(-15f, 0f, 0f));
                Part(body, "Fletching", Shape.Box, p.StoneLight, new Vector3(0.12f, 1.75f, -0.42f), new Vector3(0.3f, 0.25f, 0.3f), new Vector3(-15f, 0f, 0f));
                break;
            case WeaponKind.Crossbow:
                Part(hand, "Stock", Shape.Box, p.Wood, new Vector3(-0.25f, 0.3f, 0.45f), new Vector3(0.14f, 0.14f, 0.95f));
                // The prod held level across the chest, wider than the shoulders.
                Part(hand, "Prod", Shape.Box, p.Iron, new Vector3(-0.25f, 0.3f, 0.88f), new Vector3(1.5f, 0.1f, 0.12f));
                // A square bolt case at the hip, where an archer carries a round quiver on the back.
                Part(body, "Bolt Case", Shape.Box, p.Leather, new Vector3(-0.44f, 0.9f, -0.05f), new Vector3(0.2f, 0.5f, 0.34f));
                break;
            case WeaponKind.Hammer:
                Part(hand, "Handle", Shape.Box, p.Wood, new Vector3(0f, 0f, 0.3f), new Vector3(0.06f, 0.06f, 0.6f));
                Part(hand, "Hammer Head", Shape.Box, p.Iron, new Vector3(0f, 0f, 0.6f), new Vector3(0.34f, 0.2f, 0.2f));
                // Planks for mending carried on the shoulder, jutting out before and behind.
                Part(body, "Planks", Shape.Box, p.Straw, new Vector3(0.3f, 1.62f, 0f), new Vector3(0.34f, 0.14f, 2.4f));
                break;
            case WeaponKind.Wrench:
                // A long wrench raised forward and a tool chest at the right hip.
                Part(hand, "Handle", Shape.Box, p.Iron, new Vector3(0f, 0.45f, 0.55f), new Vector3(0.1f, 0.1f, 1.4f), new Vector3(-35f, 0f, 0f));
                Part(hand, "Jaw", Shape.Box, p.Steel, new Vector3(0f, 0.85f, 1.15f), new Vector3(0.4f, 0.14f, 0.3f), new Vector3(-35f, 0f, 0f));
                Part(body, "Tool Chest", Shape.Box, p.Roof, new Vector3(0.62f, 0.75f, 0f), new Vector3(0.36f, 0.42f, 0.7f));
                break;
        }
    }

    /// <summary>A shield on the left hand; the round one large, rimmed in steel, its face turned half outward so it shows from every side.</summary>
    private static void Shield(ShieldKind shield, SceneObject hand, Palette p, SideColours side)
    {
        var faceOutward = new Vector3(90f, -45f, 0f);
        var faceForward = new Vector3(90f, 0f, 0f);
        switch (shield)
        {
            case ShieldKind.Round:
                Part(hand, "Shield", Shape.Cylinder, side.Light, new Vector3(-0.12f, 0.2f, 0.2f), new Vector3(1.05f, 0.07f, 1.05f), faceOutward);
                Part(hand, "Rim", Shape.Cylinder, p.Steel, new Vector3(-0.1f, 0.2f, 0.2f), new Vector3(1.15f, 0.05f, 1.15f), faceOutward);
                Part(hand, "Boss", Shape.Sphere, p.Steel, new Vector3(-0.17f, 0.2f, 0.2f), new Vector3(0.22f));
                break;
            case ShieldKind.Kite:
                Part(hand, "Shield", Shape.Box, side.Main, new Vector3(-0.05f, 0.2f, 0.2f), new Vector3(0.52f, 0.82f, 0.07f));
                Part(hand, "Cross", Shape.Box, side.Light, new Vector3(-0.05f, 0.25f, 0.24f), new Vector3(0.1f, 0.6f, 0.03f));
                Part(hand, "Cross", Shape.Box, side.Light, new Vector3(-0.05f, 0.35f, 0.24f), new Vector3(0.4f, 0.1f, 0.03f));
                break;
            case ShieldKind.Buckler:
                Part(hand, "Buckler", Shape.Cylinder, p.Steel, new Vector3(-0.05f, 0.15f, 0.15f), new Vector3(0.38f, 0.06f, 0.38f), faceForward);
                break;
        }
    }

    private static UnitModelParts Catapult(SceneObject root, UnitModel look, Palette p, SideColours side)
    {
        var model = Pivot(root, "Model", Vector3.Zero);
        model.Transform.LocalScale = new Vector3(look.Scale);
        var body = Pivot(model, "Body", new Vector3(0f, 0.62f, 0f));
        body.Transform.LocalScale = new Vector3(1.2f, 0.3f, 1.9f);
        body.AddComponent(new SkinnedMeshRenderer { shape = Shape.Box, material = side.Main });
        foreach (var sx in new[] { 1f, -1f })
        {
            Part(model, "Upright", Shape.Box, p.Wood, new Vector3(sx * 0.45f, 1.2f, -0.15f), new Vector3(0.14f, 1.0f, 0.14f));
            Part(model, "Brace", Shape.Box, p.Wood, new Vector3(sx * 0.45f, 1.05f, 0.2f), new Vector3(0.1f, 0.9f, 0.1f), new Vector3(-40f, 0f, 0f));
        }
        Part(model, "Axle Beam", Shape.Box, p.WoodDark, new Vector3(0f, 1.62f, -0.15f), new Vector3(1.05f, 0.12f, 0.12f));
        Part(model, "Counterweight", Shape.Box, p.Iron, new Vector3(0f, 0.95f, -0.7f), new Vector3(0.55f, 0.35f, 0.35f));

        var arm = Pivot(model, "Throwing Arm", new Vector3(0f, 1.62f, -0.15f));
        Part(arm, "Beam", Shape.Box, p.Wood, new Vector3(0f, 0.85f, 0f), new Vector3(0.13f, 1.7f, 0.13f));
        Part(arm, "Cup", Shape.Cylinder, p.WoodDark, new Vector3(0f, 1.72f, 0f), new Vector3(0.42f, 0.12f, 0.42f));
        Part(arm, "Stone", Shape.Sphere, p.Shot, new Vector3(0f, 1.85f, 0f), new Vector3(0.32f));

        var wheels = new List<WheelController>();
        var wheelRoll = new Vector3(0f, 0f, 90f);
        foreach (var (sx, sz) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
        {
            var wheel = Part(model, "Wheel", Shape.Cylinder, p.WoodDark, new Vector3(sx * 0.68f, 0.4f, sz * 0.62f), new Vector3(0.8f, 0.14f, 0.8f), wheelRoll);
            Part(wheel, "Spoke", Shape.Box, p.Wood, Vector3.Zero, new Vector3(0.9f, 1.3f, 0.12f));
            // About the wheel's own axle (its local Y after the roll), a turn per 2.5 units rolled at speed 1.
            wheels.Add(wheel.AddComponent(new WheelController { rotateDirection = new Vector3(0f, -143f / look.Scale, 0f), rotateSpeed = 1.8f }));
        }
        if (look.Wheels < wheels.Count)
            for (var i = look.Wheels; i < wheels.Count; i++) wheels[i].SceneObject.SetActive(false);

        // Low, so that the arch, which comes back to the launch height at the target, lands on low targets too.
        var shootFrom = Pivot(model, "Shoot From", new Vector3(0f, 0.7f, 1.0f));
        return new UnitModelParts
        {
            Model = model,
            ThrowingArm = arm.Transform,
            ShootFrom = shootFrom.Transform,
            Wheels = [.. wheels],
        };
    }
}
