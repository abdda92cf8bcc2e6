using Brannokar.Game.Vocabulary;

namespace Brannokar.Tools;

/// <summary>
/// The main menu's offer to continue a match as a replayed run had it: offered when the header says the run's
/// menu offered it, withdrawn when the run began a match of its own; continuing is left to the run that recorded it.
/// </summary>
public sealed class RecordedOffer(bool offered) : IMatchResume
{
    private bool offered = offered;

    public bool Offered => offered;

    public float Progress => -1f;

    public bool Failed => false;

    public void Continue() { }

    public void Withdraw() => offered = false;
}
