using Brannokar.Game.Scenes.Looks;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>
/// The animation controller every unit model carries: the bools "isAttacking" and "isAlive", walking and
/// attacking switched by "isAttacking", and the death taken from any state once "isAlive" goes false.
/// </summary>
public static class UnitAnimator
{
    public static AnimatorController Controller(string name, float walkSeconds, float swingSeconds, float deathSeconds)
    {
        var c = new AnimatorController(name);
        c.AddBool("isAttacking");
        c.AddBool("isAlive", true);
        c.AddLayer("Base")
            .AddState(UnitPose.WalkState, walkSeconds, looping: true)
            .AddState(UnitPose.AttackState, swingSeconds, looping: true)
            .AddState(UnitPose.DeathState, deathSeconds, looping: false)
            .AddTransition(UnitPose.WalkState, UnitPose.AttackState, ("isAttacking", true))
            .AddTransition(UnitPose.AttackState, UnitPose.WalkState, ("isAttacking", false))
            .AddTransition(null, UnitPose.DeathState, ("isAlive", false));
        return c;
    }
}
