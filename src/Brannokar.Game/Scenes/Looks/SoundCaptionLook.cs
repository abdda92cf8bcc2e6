using Brannokar.Game.Battle;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Looks;

/// <summary>
/// Sound captions (<see cref="PlayerOptions.SoundCaptions"/>, off by default): a short line at the bottom of the
/// screen for each sound that carries meaning, shown for <see cref="Seconds"/> of real time (also while paused).
/// It watches what the sounds announce (one of the player's structures falling, the player's castle losing
/// health, the enemy castle falling, a rewarded video becoming ready, the end-of-match jingle starting) every frame,
/// also while captions are off, so that switching them on never shows something old. The jingle starts with the
/// castle's crash: its caption follows the crash's once that has had its time.
/// </summary>
public sealed class SoundCaptionLook : Component
{
    public const string StructureFell = "[Crash] One of your structures fell";
    public const string CastleHit = "[Thud] Your castle is hit";
    public const string EnemyCastleFell = "[Crash] The enemy castle fell";
    public const string VideoReady = "[Chime] A rewarded video is ready";
    public const string VictoryJingle = "[Fanfare] You won the match";
    public const string DefeatJingle = "[Lament] You lost the match";
    public const float Seconds = 2.5f;

    public SceneObject? plate;
    public Label? text;
    public Fortification[] friendlyStructures = [];
    public SideCastle? friendlyCastle;
    public SideCastle? enemyCastle;

    private bool[] fallen = [];
    private float castleHealth;
    private bool enemyFallen;
    private bool videoReady;
    private float left;
    private IAdvertising? ads;
    private bool jinglePlayed;
    private string? next;

    protected override void OnStart()
    {
        fallen = new bool[friendlyStructures.Length];
        for (var i = 0; i < fallen.Length; i++) fallen[i] = friendlyStructures[i].isDestroyed;
        castleHealth = friendlyCastle?.Health ?? 0f;
        enemyFallen = enemyCastle?.isDestroyed ?? false;
        ads = Engine.Services.Get<IAdvertising>();
        videoReady = ads?.IsVideoReady() ?? false;
        jinglePlayed = Sound.Persistent(Engine)?.isPlaying ?? false;
        plate?.SetActive(false);
    }

    protected override void OnTick()
    {
        string? caption = null;
        for (var i = 0; i < fallen.Length; i++)
        {
            if (fallen[i] || !friendlyStructures[i].isDestroyed) continue;
            fallen[i] = true;
            caption = StructureFell;
        }
        if (friendlyCastle is not null)
        {
            if (friendlyCastle.Health < castleHealth && caption is null) caption = CastleHit;
            castleHealth = friendlyCastle.Health;
        }
        if (enemyCastle is { isDestroyed: true } && !enemyFallen)
        {
            enemyFallen = true;
            caption = EnemyCastleFell;
        }
        var ready = ads?.IsVideoReady() ?? false;
        if (ready && !videoReady) caption ??= VideoReady;
        videoReady = ready;
        // The jingle is heard only where the music plays, and once a run: its caption follows what the sound does.
        var jingle = Sound.Persistent(Engine)?.isPlaying ?? false;
        string? jingleCaption = null;
        if (jingle && !jinglePlayed) jingleCaption = friendlyCastle is { isDestroyed: true } ? DefeatJingle : VictoryJingle;
        jinglePlayed = jingle;

        var captions = PlayerOptions.Of(Engine).SoundCaptions;
        if (captions)
        {
            if (caption is not null) Show(caption);
            if (jingleCaption is not null)
            {
                if (left > 0f) next = jingleCaption;
                else Show(jingleCaption);
            }
        }
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (left > 0f) return;
        if (next is { } waiting && captions)
        {
            next = null;
            Show(waiting);
            return;
        }
        next = null;
        plate?.SetActive(false);
    }

    public void Show(string caption)
    {
        if (text is not null) text.Text = caption;
        plate?.SetActive(true);
        left = Seconds;
    }
}
