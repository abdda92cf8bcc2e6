namespace Brannokar.Platform;

/// <summary>Work that <see cref="WorkShares"/> runs share by share, possibly on several threads at once.</summary>
internal interface IShareWork
{
    /// <summary>
    /// Does the items [<paramref name="from"/>, <paramref name="to"/>) on worker <paramref name="worker"/> (from 0,
    /// below <see cref="WorkShares.MaxWorkers"/>): no two shares run on the same worker at once.
    /// </summary>
    void RunShare(int worker, int from, int to);
}
