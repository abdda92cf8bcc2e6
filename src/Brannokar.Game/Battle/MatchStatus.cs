using System.Collections.Concurrent;
using System.Globalization;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// The HUD's readout of the match: both castles' health as a number and a bar, and the match time in game-clock
/// minutes and seconds since the match began: since Play on the starting bonus, or the battle's first frame where
/// there is none (it stands still while the game is paused). Texts are written only when the shown value changes.
/// </summary>
public sealed class MatchStatus : Component
{
    public SideCastle? friendlyCastle;
    public SideCastle? enemyCastle;
    public Label? friendlyHealthText;
    public Label? enemyHealthText;
    public Image? friendlyHealthFill;
    public Image? enemyHealthFill;
    public Label? timeText;

    private float startTime;
    private bool running;
    private int shownFriendly = -1;
    private int shownEnemy = -1;
    private int shownSeconds = -1;

    /// <summary>Whole game-clock seconds the match has run.</summary>
    public int MatchSeconds => running ? (int)MathF.Floor(MathF.Max(0f, Time.Time - startTime)) : 0;

    protected override void OnStart()
    {
        var bonus = FindObjectOfType<IMatchStart>();
        // The match begins at Play: not while the bonus is on offer nor during the tutorial, which keeps it closed.
        if (bonus is not null) bonus.OnPlayClicked += Begin;
        else Begin();
        Refresh();
    }

    private void Begin()
    {
        startTime = Time.Time;
        running = true;
    }

    protected override void OnTick() => Refresh();

    protected override void OnCopied()
    {
        shownFriendly = shownEnemy = shownSeconds = -1;
        running = false;
    }

    private void Refresh()
    {
        Show(friendlyCastle, friendlyHealthText, friendlyHealthFill, ref shownFriendly);
        Show(enemyCastle, enemyHealthText, enemyHealthFill, ref shownEnemy);
        var seconds = MatchSeconds;
        if (seconds == shownSeconds || timeText is null) return;
        shownSeconds = seconds;
        timeText.Text = ClockTexts.TryGetValue(seconds, out var shown) ? shown : ClockTexts.GetOrAdd(seconds, FormatTime(seconds));
    }

    private static readonly NumberTexts HealthTexts = new("");

    // The clock's texts, each second's made once: a replay or a second match shows them again without allocating.
    private static readonly ConcurrentDictionary<int, string> ClockTexts = new();

    private static void Show(SideCastle? castle, Label? text, Image? fill, ref int shown)
    {
        if (castle is null) return;
        var health = (int)MathF.Ceiling(MathF.Max(0f, castle.Health));
        if (health == shown) return;
        shown = health;
        if (text is not null) text.Text = HealthTexts.For(health);
        if (fill is not null) fill.FillAmount = castle.MaxHealth > 0f ? health / castle.MaxHealth : 0f;
    }

    /// <summary>"m:ss", hours counted on in minutes ("75:02").</summary>
    public static string FormatTime(int seconds) =>
        // Formatted in place: the clock's one string a second is all it allocates.
        string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
}
