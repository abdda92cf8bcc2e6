using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Looks;

/// <summary>
/// Poses a unit model from its animator after every frame: legs and arms swing while it walks (as fast as its
/// agent moves) and a soldier leans into the walk; the weapon swings, thrusts, shoots or throws through the
/// attack clip, releasing at the moment the clip's event lands the blow, with the body turning into a cut or a
/// draw and lunging behind a thrust; a blow taken rocks the body back for a moment; and the model falls backward
/// through the death clip. Sits on the model, beside the animator; every part it moves is optional. It reads its
/// own unit and moves only the unit's own parts, so a big battle poses its units side by side over the cores.
/// </summary>
[TicksSideBySide]
public sealed class UnitPose : Component
{
    public const string WalkState = "Walk";
    public const string AttackState = "Attack";
    public const string DeathState = "Death";

    public Animator? animator;
    public NavMeshAgent? agent;
    /// <summary>The unit's health: a blow taken makes the body flinch back.</summary>
    public SoldierHealth? health;
    public PoseStyle style;
    /// <summary>
    /// What leans, turns and falls; the model itself when none. A soldier's launch point is kept out of it, so
    /// that where its arrows leave and fly does not follow the pose.
    /// </summary>
    public Transform? figure;
    /// <summary>Where in the attack clip (0 to 1) the blow lands or the shot leaves.</summary>
    public float releaseAt = 0.5f;
    public Transform? legLeft;
    public Transform? legRight;
    public Transform? armLeft;
    public Transform? armRight;
    /// <summary>A catapult's throwing arm.</summary>
    public Transform? throwingArm;
    public WheelController[] wheels = [];
    /// <summary>Walking cycles per unit of distance.</summary>
    public float strideRate = 0.7f;

    /// <summary>How far a walking soldier leans into the walk, in degrees.</summary>
    private const float WalkLean = 7f;
    /// <summary>How far each leg swings forward and back of upright in a stride, in degrees.</summary>
    private const float StrideDegrees = 38f;
    /// <summary>How long a flinch from a blow lasts, in seconds of game clock.</summary>
    private const float FlinchSeconds = 0.3f;

    private float walkPhase;
    private Vector3 armRightRest;
    private float lastHealth;
    private float flinch;
    private PlayerOptions? options;

    protected override void OnStart()
    {
        options = PlayerOptions.Of(Engine);
        if (armRight is not null) armRightRest = armRight.LocalPosition;
        if (health is not null) lastHealth = health.health;
    }

    protected override void OnLateTick()
    {
        if (animator is null) return;
        var info = animator.GetStateInfo();
        var f = info.ClipFraction;
        var moving = 0f;
        if (agent is not null && agent.IsActiveAndEnabled)
        {
            var v = agent.velocity;
            var speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            moving = MathUtil.Clamp01(speed / MathF.Max(agent.speed, 0.1f));
            walkPhase += speed * strideRate * Time.DeltaTime;
            if (walkPhase > 1000f) walkPhase -= 1000f;
        }
        for (var i = 0; i < wheels.Length; i++) wheels[i].isRotating = moving > 0.05f;

        var body = figure ?? Transform;
        if (string.Equals(info.Name, DeathState, StringComparison.Ordinal))
        {
            var fall = f < 1f ? 1f - (1f - f) * (1f - f) : 1f;
            body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -fall * 85f * MathUtil.Deg2Rad);
            body.LocalPosition = new Vector3(0f, 0.1f * fall, 0f);
            Legs(0f);
            return;
        }

        var swing = MathF.Sin(walkPhase * MathF.Tau);
        var attacking = string.Equals(info.Name, AttackState, StringComparison.Ordinal);
        var soldier = style != PoseStyle.Catapult;
        // Seen from above a walker reads by its stride and a forward lean; a fighter by the turn of the body
        // into the blow and the lunge behind a thrust.
        var lean = soldier ? WalkLean * moving : 0f;
        var twist = 0f;
        var lunge = 0f;
        // A blow taken rocks the body back, easing out over the flinch.
        if (health is not null)
        {
            if (health.health < lastHealth) flinch = FlinchSeconds;
            lastHealth = health.health;
        }
        if (flinch > 0f && soldier)
        {
            flinch = MathF.Max(0f, flinch - Time.DeltaTime);
            var k = flinch / FlinchSeconds;
            lean -= 16f * k * k;
            lunge -= 0.15f * k * k;
        }
        Legs(swing * StrideDegrees * moving);

        switch (style)
        {
            case PoseStyle.Catapult:
                Pitch(throwingArm, attacking ? CatapultArm(f) : -100f);
                break;
            case PoseStyle.Bow:
                Pitch(armLeft, -85f);
                Pitch(armRight, -85f);
                if (armRight is not null) armRight.LocalPosition = armRightRest + new Vector3(0f, 0f, attacking ? -0.3f * Draw(f) : 0f);
                // Turned side-on to draw, leaning back a little at the loose.
                if (attacking)
                {
                    twist = 25f * Draw(f);
                    lean -= 8f * Kick(f);
                }
                break;
            case PoseStyle.Crossbow:
                Pitch(armLeft, -80f);
                Pitch(armRight, attacking ? -80f + 14f * Kick(f) : -80f);
                if (attacking) lean -= 10f * Kick(f);
                break;
            case PoseStyle.Thrust:
                Pitch(armLeft, -20f - swing * 10f * moving);
                Pitch(armRight, -75f);
                var reach = attacking ? Thrust(f) : 0f;
                if (armRight is not null) armRight.LocalPosition = armRightRest + new Vector3(0f, 0f, reach);
                lunge = reach * 0.4f;
                lean += reach * 14f;
                break;
            default:
                Pitch(armLeft, -20f - swing * 14f * moving);
                var arm = attacking ? Swing(f) : swing * 28f * moving;
                Pitch(armRight, arm);
                // The shoulder goes back with the raised sword and comes round with the cut.
                if (attacking)
                {
                    twist = arm * 0.2f;
                    lean += arm < 0f ? -arm * 0.2f : 0f;
                }
                break;
        }

        // Reduced motion keeps the stride and the weapon's work but not the lean, the rocking under a blow or the bob.
        var bob = MathF.Abs(swing) * (soldier ? 0.08f : 0.06f) * moving;
        if (options?.ReducedMotion == true)
        {
            lean = 0f;
            bob = 0f;
            if (flinch > 0f) lunge = 0f;
        }
        body.LocalRotation = ExactMath.RotationFromYawPitchRoll(twist * MathUtil.Deg2Rad, lean * MathUtil.Deg2Rad, 0f);
        body.LocalPosition = new Vector3(0f, bob, lunge);
    }

    private void Legs(float degrees)
    {
        Pitch(legLeft, degrees);
        Pitch(legRight, -degrees);
    }

    private static void Pitch(Transform? t, float degrees)
    {
        if (t is not null) t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);
    }

    /// <summary>Raised behind the head until the blow, then brought down fast and eased back.</summary>
    private float Swing(float f)
    {
        if (f < releaseAt) return Smooth(f / releaseAt) * 150f;
        var after = (f - releaseAt) / MathF.Max(1f - releaseAt, 1e-3f);
        return after < 0.25f ? 150f - Smooth(after / 0.25f) * 190f : -40f + Smooth((after - 0.25f) / 0.75f) * 40f;
    }

    /// <summary>Drawn back until the blow, then driven forward and pulled back in.</summary>
    private float Thrust(float f)
    {
        if (f < releaseAt) return -0.35f * Smooth(f / releaseAt);
        var after = (f - releaseAt) / MathF.Max(1f - releaseAt, 1e-3f);
        return after < 0.2f ? -0.35f + 1.0f * Smooth(after / 0.2f) : 0.65f - 0.65f * Smooth((after - 0.2f) / 0.8f);
    }

    /// <summary>The string comes back until the release, and snaps forward at it.</summary>
    private float Draw(float f) => f < releaseAt ? Smooth(f / releaseAt) : 0f;

    /// <summary>A short kick at the shot.</summary>
    private float Kick(float f)
    {
        var after = f - releaseAt;
        return after < 0f || after > 0.2f ? 0f : 1f - after / 0.2f;
    }

    /// <summary>Cocked back until the release, flung up past upright at it, then wound back down.</summary>
    private float CatapultArm(float f)
    {
        if (f < releaseAt) return -100f;
        var after = (f - releaseAt) / MathF.Max(1f - releaseAt, 1e-3f);
        return after < 0.12f ? -100f + Smooth(after / 0.12f) * 115f : 15f - Smooth((after - 0.12f) / 0.88f) * 115f;
    }

    private static float Smooth(float t)
    {
        t = MathUtil.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}
