namespace Brannokar.Platform;

/// <summary>Work that <see cref="WorkShares"/> runs share by share, possibly on several threads at once.</summary>
internal interface IShareWork
{
    /// <summary>Does the items [<paramref name="from"/>, <paramref name="to"/>) as share <paramref name="share"/>.</summary>
    void RunShare(int share, int from, int to);
}
