using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// Follows a played replay frame by frame and notes its events as timeline marks, from the figures the match
/// keeps (<see cref="MatchStatistics"/>): the match's start and end, each structure fallen, each castle hit
/// (hits closer than a game second apart make one mark) and each purchase, on either side.
/// </summary>
public sealed class ReplayMarkWatch
{
    private const int CastleHitGapFrames = 60;
    private readonly int[] structures = new int[2];
    private readonly int[] purchases = new int[2];
    private readonly float[] castle = new float[2];
    private readonly int[] lastCastleMark = new int[2];
    private Scene? scene;
    private MatchStatistics? statistics;
    private bool running;
    private bool ended;

    /// <summary>Notes what the frame <paramref name="frame"/> just played brought.</summary>
    public void AfterFrame(Engine engine, int frame, Action<ReplayMark> mark)
    {
        if (engine.ActiveScene != scene)
        {
            scene = engine.ActiveScene;
            statistics = engine.FindObjectOfType<MatchStatistics>();
            running = ended = false;
            for (var s = 0; s < 2; s++)
            {
                structures[s] = purchases[s] = 0;
                castle[s] = -1f;
                lastCastleMark[s] = int.MinValue / 2;
            }
        }
        if (statistics is not { } stats) return;
        if (stats.Running && !running) mark(new ReplayMark(frame, ReplayMarkKind.MatchStart, true));
        running = stats.Running;
        for (var s = 0; s < 2; s++)
        {
            var friendly = s == 0;
            var side = stats.Side(friendly);
            if (side.StructuresDestroyed > structures[s]) mark(new ReplayMark(frame, ReplayMarkKind.StructureFallen, !friendly));
            structures[s] = side.StructuresDestroyed;
            var bought = 0;
            foreach (var kind in Kinds) bought += side.Bought(kind);
            if (bought > purchases[s]) mark(new ReplayMark(frame, ReplayMarkKind.Purchase, friendly));
            purchases[s] = bought;
            var health = stats.CastleHealth(friendly);
            if (castle[s] >= 0f && health < castle[s] && frame - lastCastleMark[s] >= CastleHitGapFrames)
            {
                mark(new ReplayMark(frame, ReplayMarkKind.CastleHit, friendly));
                lastCastleMark[s] = frame;
            }
            castle[s] = health;
        }
        if (stats.Ended && !ended) mark(new ReplayMark(frame, ReplayMarkKind.MatchEnd, stats.PlayerWon));
        ended = stats.Ended;
    }

    private static readonly PurchaseKind[] Kinds = Enum.GetValues<PurchaseKind>();
}
