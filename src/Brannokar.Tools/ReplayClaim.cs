namespace Brannokar.Tools;

/// <summary>
/// A spare engine a seek has claimed from <see cref="ReplayParking.Claim"/>: parked already (<see cref="Ready"/>)
/// or still played by its worker, which goes on to the seek's target. The seek takes the engine with
/// <see cref="TryTake"/> once the worker has stopped; a later seek may send it on further or stop it.
/// </summary>
public sealed class ReplayClaim
{
    private readonly ReplayParking parking;
    private readonly ReplayParking.Slot slot;
    private ReplayPlayback? ready;
    private bool taken;

    internal ReplayClaim(ReplayParking parking, ReplayParking.Slot slot, ReplayPlayback? ready)
    {
        this.parking = parking;
        this.slot = slot;
        this.ready = ready;
        taken = ready is not null;
        StartFrame = ready?.Frame ?? slot.Running?.Frame ?? 0;
    }

    /// <summary>The spare was parked: <see cref="TryTake"/> gives it at once.</summary>
    public bool Ready => ready is not null;

    /// <summary>Where the claimed engine stood when it was claimed.</summary>
    public int StartFrame { get; }

    /// <summary>Where the claimed engine stands now.</summary>
    public int Frame => ready?.Frame ?? slot.Running?.Frame ?? StartFrame;

    /// <summary>The frame its worker plays to.</summary>
    public int Target => ready?.Frame ?? slot.StopAt;

    /// <summary>Sends the worker on to <paramref name="frame"/> instead (it may have stopped already at the old target).</summary>
    public void Retarget(int frame)
    {
        if (ready is null && !taken) slot.Retarget(frame);
    }

    /// <summary>Stops the worker after the frame it is playing.</summary>
    public void Stop() => Retarget(0);

    /// <summary>The engine, once its worker has stopped; null in <paramref name="playback"/> when the worker failed.</summary>
    public bool TryTake(out ReplayPlayback? playback)
    {
        if (ready is not null)
        {
            playback = ready;
            ready = null;
            return true;
        }
        if (taken)
        {
            playback = null;
            return true;
        }
        if (!parking.TryFinish(slot, out playback)) return false;
        taken = true;
        return true;
    }
}
