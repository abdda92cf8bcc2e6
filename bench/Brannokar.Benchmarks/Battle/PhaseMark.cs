using Brannokar.Platform;

namespace Brannokar.Benchmarks.Battle;

/// <summary>
/// An engine system that does nothing but read the <see cref="PhaseClock"/> in the physics and animation phases:
/// <see cref="Begin"/> starts the clock there, <see cref="Skip"/> leaves it alone, and any other number books the
/// time since the previous mark to that phase.
/// </summary>
public sealed class PhaseMark(PhaseClock clock, int physicsPhase, int animationPhase) : EngineSystem
{
    public const int Begin = -1;
    public const int Skip = -2;

    /// <summary>
    /// The marks of the battle measurement, given the number of systems added so far (see
    /// <see cref="Brannokar.Game.GameSetup.AddSystems"/>): the clock starts after the UI events, then navigation,
    /// physics and particles book the physics phase and animation the animation phase.
    /// </summary>
    public static void Add(Engine engine, PhaseClock? clock, int added)
    {
        if (clock is null) return;
        var (physics, animation) = added switch
        {
            1 => (Begin, Begin),
            2 => (0, Skip),
            3 => (1, Skip),
            4 => (2, Skip),
            5 => (Skip, 3),
            _ => (Skip, Skip),
        };
        if (physics != Skip || animation != Skip) engine.AddSystem(new PhaseMark(clock, physics, animation));
    }

    protected internal override void PhysicsStep(float dt) => Read(physicsPhase);

    protected internal override void Animate(float dt) => Read(animationPhase);

    private void Read(int phase)
    {
        if (phase == Begin) clock.Start();
        else if (phase != Skip) clock.Lap(phase);
    }
}
