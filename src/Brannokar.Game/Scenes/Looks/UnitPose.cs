using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Looks;

/// <summary>
/// Poses a unit model from its animator after every frame: legs and arms swing while it walks (as fast as its
/// agent moves), the weapon swings, thrusts, shoots or throws through the attack clip, releasing at the moment
/// the clip's event lands the blow, and the model falls backward through the death clip. Sits on the model,
/// beside the animator; every part it moves is optional.
/// </summary>
public sealed class UnitPose : Component
{
    public const string WalkState = "Walk";
    public const string AttackState = "Attack";
    public const string DeathState = "Death";

    public Animator? animator;
    public NavMeshAgent? agent;
    public PoseStyle style;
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

    private float walkPhase;
    private Vector3 armRightRest;

    protected override void OnStart()
    {
        if (armRight is not null) armRightRest = armRight.LocalPosition;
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

        if (string.Equals(info.Name, DeathState, StringComparison.Ordinal))
        {
            var fall = f < 1f ? 1f - (1f - f) * (1f - f) : 1f;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -fall * 85f * MathUtil.Deg2Rad);
            Transform.LocalPosition = new Vector3(0f, 0.1f * fall, 0f);
            Legs(0f);
            return;
        }

        var swing = MathF.Sin(walkPhase * MathF.Tau);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalPosition = new Vector3(0f, MathF.Abs(swing) * 0.06f * moving, 0f);
        Legs(swing * 30f * moving);

        var attacking = string.Equals(info.Name, AttackState, StringComparison.Ordinal);
        switch (style)
        {
            case PoseStyle.Catapult:
                Pitch(throwingArm, attacking ? CatapultArm(f) : -100f);
                break;
            case PoseStyle.Bow:
                Pitch(armLeft, -85f);
                Pitch(armRight, -85f);
                if (armRight is not null) armRight.LocalPosition = armRightRest + new Vector3(0f, 0f, attacking ? -0.3f * Draw(f) : 0f);
                break;
            case PoseStyle.Crossbow:
                Pitch(armLeft, -80f);
                Pitch(armRight, attacking ? -80f + 14f * Kick(f) : -80f);
                break;
            case PoseStyle.Thrust:
                Pitch(armLeft, -20f - swing * 10f * moving);
                Pitch(armRight, -75f);
                if (armRight is not null) armRight.LocalPosition = armRightRest + new Vector3(0f, 0f, attacking ? Thrust(f) : 0f);
                break;
            default:
                Pitch(armLeft, -20f - swing * 10f * moving);
                Pitch(armRight, attacking ? Swing(f) : swing * 20f * moving);
                break;
        }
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
