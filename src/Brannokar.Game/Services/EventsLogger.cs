using System.Globalization;
using Brannokar.Game.Battle;
using Brannokar.Game.Economy;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Services;

/// <summary>
/// Sends the game's analytics events, each after its diagnostic line in the log: the login, the start, win and
/// loss of a match with its map and difficulty, the rewarded-video events, the finished tutorial, and the exit
/// report, the state of the battle when the player quits or leaves the app (on focus loss at most once per 300 s
/// of game clock). One sits in the main menu and in every match scene.
/// </summary>
public sealed class EventsLogger : Component, IMatchResultLog
{
    public const float ExitReportInterval = 300f;

    public float timeWhenPaused;
    public TroopUnlocks? soldierType;
    public PlayerBoosts? boosts;
    public GoldMineIncome? goldMine;
    public UnitCounter? unitCounter;
    public Transform? friendlyStructures;
    public Transform? enemyStructures;

    private IAnalytics? Analytics => Engine.Services.Get<IAnalytics>();

    private bool InMatchScene => Engine.Scenes.ActiveBuildIndex is 2 or 3 or 4 or 5;

    protected override void OnStart()
    {
        if (InMatchScene) LogMapStart();
    }

    public void LogLogin()
    {
        Engine.Log.Info("LogLogin");
        Analytics?.RecordEvent(AnalyticsNames.EventLogin);
    }

    public void LogMapStart()
    {
        Engine.Log.Info("LogMapStart");
        Analytics?.RecordEvent("map_start", [new("map_id", MapId()), new("difficulty", Engine.Preferences.GetString("diff"))]);
        Engine.Recorder?.MatchStarted();
    }

    public void LogMapWin()
    {
        Engine.Log.Info("LogMapWin");
        Analytics?.RecordEvent("map_win", "map_id", MapId());
        // A replay being recorded closes this match with its result.
        Engine.Recorder?.MatchEnded("player");
    }

    public void LogMapFail()
    {
        Engine.Log.Info("LogMapFail");
        Analytics?.RecordEvent("map_fail", "map_id", MapId());
        Engine.Recorder?.MatchEnded("enemy");
    }

    public void LogAdStarted(int bonus)
    {
        Engine.Log.Info("LogAdBonusStarted");
        Analytics?.RecordEvent("ad_video_start_starting_bonus", "starting_bonus", bonus.ToString(CultureInfo.InvariantCulture) + " bonus");
    }

    public void LogAdFinished()
    {
        Engine.Log.Info("LogAdFinished");
        Analytics?.RecordEvent("ad_video_finish");
    }

    public void LogAdFailed()
    {
        Engine.Log.Info("LogAdFail");
        Analytics?.RecordEvent("ad_video_fail");
    }

    public void LogGameExit(int unlockedTypes, int goldMineUpgrades, int boostsBought, bool small)
    {
        Engine.Log.Info("LogGameExit");
        Analytics?.RecordEvent(small ? "exit_game_small" : "exit_game_normal",
        [
            new("unlocked_soldiers", unlockedTypes),
            new("unlocked_goldMine", goldMineUpgrades),
            new("unlocked_boosts", boostsBought),
            new("difficulty", Engine.Preferences.GetString("diff")),
            new("friendly_soldiers", unitCounter?.GetFriendlyUnitCount() ?? 0),
            new("enemy_soldiers", unitCounter?.GetEnemyUnitCount() ?? 0),
            new("friendly_towers", friendlyStructures.IsAlive() ? friendlyStructures.ChildCount : 0),
            new("enemy_towers", enemyStructures.IsAlive() ? enemyStructures.ChildCount : 0),
        ]);
    }

    public void LogTutorialFinished()
    {
        Engine.Log.Info("LogTutorialFinished");
        Analytics?.RecordEvent(AnalyticsNames.EventTutorialComplete);
    }

    protected override void OnApplicationQuit()
    {
        if (!InMatchScene) return;
        ReportExit();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused || !InMatchScene) return;
        if (Time.Time - timeWhenPaused <= ExitReportInterval) return;
        timeWhenPaused = Time.Time;
        ReportExit();
    }

    private void ReportExit()
    {
        if (soldierType is null || goldMine is null || boosts is null) return;
        LogGameExit(soldierType.unlockedSoldiers, goldMine.upgradeCount, boosts.boostUpgraded, Engine.Scenes.ActiveBuildIndex > 3);
    }

    /// <summary>The "map" choice, with " Small" on the quick-size scenes (build index 4 and 5).</summary>
    private string MapId()
    {
        var map = Engine.Preferences.GetString("map");
        return Engine.Scenes.ActiveBuildIndex >= 4 ? map + " Small" : map;
    }
}
