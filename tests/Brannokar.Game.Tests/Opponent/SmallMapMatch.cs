using Brannokar.Game.Battle;
using Brannokar.Game.Content;
using Brannokar.Game.Opponent;
using Brannokar.Game.Scenes;
using Brannokar.Game.Tests.Battle;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Opponent;

/// <summary>
/// The shipped "Level 01 Small" as the game builds it, through the battle fixture: the map's structures, castles,
/// spawn points and opponent's gold, the shipped unit types, and every shipped difficulty profile in the
/// opponent's <c>diff</c>. The opponent's <c>towers</c> is the parent of its own structures (the castle stands
/// beside it).
/// </summary>
internal sealed class SmallMapMatch : IDisposable
{
    public SmallMapMatch(string diff, ulong seed = 1)
    {
        var content = ContentLoader.Load(ContentLocation.DefaultRoot);
        Fixture = new BattleFixture(seed, map: content.Map(SceneNames.Level01Small), content: content);
        Fixture.Start();
        Host.Services.Preferences.SetString(PreferenceKeys.Difficulty, diff);
        Host.Services.Preferences.SetString(PreferenceKeys.MapSize, PreferenceKeys.QuickMode);
        Host.Step();
    }

    public BattleFixture Fixture { get; }
    public HeadlessHost Host => Fixture.Host;
    public AIController AI => Fixture.AI;
    public SceneObject EnemyStructures => Fixture.EnemyStructures;
    public Castle PlayerCastle => Fixture.Castle(friendly: true)!;
    public Castle OpponentCastle => Fixture.Castle(friendly: false)!;

    public void Dispose() => Fixture.Dispose();
}
