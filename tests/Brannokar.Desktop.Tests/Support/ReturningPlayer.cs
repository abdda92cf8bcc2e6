using System.Numerics;
using Brannokar.Game;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Support;

/// <summary>
/// How a window test starts a match as a returning player: a data folder whose tutorial is done (<see cref="TempFolder.ReturningPlayer"/>), and a click on Play
/// of the starting bonus, found where a headless run of the same scene lays it out at the window's size.
/// </summary>
public static class ReturningPlayer
{
    /// <summary>The <c>--click</c> value (pixels from the top-left) that presses Play in frame <paramref name="frame"/>.</summary>
    public static string PlayClick(HeadlessHost host, Vector2 size, int frame = 2)
    {
        Assert.True(host.Engine.Find(StartingBonusBuilder.PlayPath)!.GetComponent<RectTransform>()!.TryGetScreenRect(size, out var play));
        return FormattableString.Invariant($"{(int)play.Center.X},{(int)size.Y - (int)play.Center.Y}@{frame}");
    }
}
