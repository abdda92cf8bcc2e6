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

    protected internal override void PhysicsStep(float dt) => Read(physicsPhase);

    protected internal override void Animate(float dt) => Read(animationPhase);

    private void Read(int phase)
    {
        if (phase == Begin) clock.Start();
        else if (phase != Skip) clock.Lap(phase);
    }
}
