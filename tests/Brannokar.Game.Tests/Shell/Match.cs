using Brannokar.Game.Battle;
using Brannokar.Game.Scenes;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Shell;

/// <summary>
/// A real battle scene ("Level 01" unless told otherwise) in the headless host, with the paths of the pause
/// controls and the settings panel, keys pressed through the input path, and what the player hears.
/// </summary>
internal sealed class Match : IDisposable
{
    public const string Strip = "/Canvas/" + PauseControlsBuilder.ControlsName;
    public const string PauseButton = Strip + "/Pause Button";
    public const string SettingsButton = Strip + "/Settings Button";
    public const string Speeds = Strip + "/Game Speed Panel";
    public const string Speed1 = Speeds + "/Normal Speed Button";
    public const string Speed2 = Speeds + "/Double Speed Button";
    public const string Speed3 = Speeds + "/Tripple Speed Button";
    public const string PausePanel = "/Canvas/" + PauseControlsBuilder.PausePanelName;
    public const string Resume = PausePanel + "/Card/Resume Button";
    public const string Restart = PausePanel + "/Card/Restart Button";
    public const string MainMenu = PausePanel + "/Card/Menu Button";
    public const string SettingsPanel = "/Canvas/" + PauseControlsBuilder.SettingsPanelName;
    public const string MusicToggle = SettingsPanel + "/Card/Music Toggle";
    public const string SoundToggle = SettingsPanel + "/Card/Sound Toggle";
    public const string Back = SettingsPanel + "/Card/Back Button";
    public const string EndPanel = "/Canvas/" + EndOfMatchPanelBuilder.PanelName;
    public const string EndRestart = EndPanel + "/Card/Restart Button";
    public const string EndMenu = EndPanel + "/Card/Menu Button";

    public static readonly string[] SpeedButtons = [Speed1, Speed2, Speed3];

    private Match(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public SilentAudioOutput Audio => Host.Audio;
    public float TimeScale => Host.Clock.TimeScale;

    /// <summary>
    /// A new run of the game over the preferences in <paramref name="dataDirectory"/> (a fresh folder if none), on a
    /// battle scene after its first frames, its match started by Play on the starting-bonus panel.
    /// </summary>
    public static Match Start(string scene = SceneNames.Level01, string? dataDirectory = null)
    {
        var host = new HeadlessHost(GameSetup.Configure, dataDirectory: dataDirectory);
        MatchStart.SkipTutorial(host.Services.Preferences);
        host.Load(scene).Step(2);
        MatchStart.Play(host);
        return new Match(host);
    }

    public Match Press(string path)
    {
        Host.Press(path);
        return this;
    }

    /// <summary>A key pressed in one frame and let go in the next, as the window writes it.</summary>
    public Match Key(Key key)
    {
        Host.QueueInput(i => i.PressKey(key));
        Host.QueueInput(i => i.ReleaseKey(key));
        Host.Step(2);
        return this;
    }

    public bool Shown(string path) => Engine.Find(path) is not null;

    public Pause Pause => Engine.FindObjectOfType<Pause>(includeInactive: true)!;

    public Sound Sound => Sound.instance(Engine)!;

    public Toggle Toggle(string path) => Engine.Find(path)!.GetComponent<Toggle>()!;

    /// <summary>The opacity of the three speed buttons' plates, 1x first.</summary>
    public float[] SpeedAlphas() => [.. SpeedButtons.Select(p => Engine.Find(p)!.GetComponent<Image>()!.Color.A)];

    public int OneShots(AudioClip? clip) => Audio.Events.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == clip);

    public int Count(AudioEventKind kind) => Audio.Events.Count(e => e.Kind == kind);

    public Castle Castle(bool player) => Engine.Find(player ? "/Territory/Friendly" : "/Territory/Enemy")!.GetComponentInChildren<Castle>()!;

    /// <summary>Brings a castle down with one blow and waits until the end-of-match panel stops the clock.</summary>
    public Match FellCastle(bool player)
    {
        Castle(player).TakeDamage(1e7f, false);
        Assert.True(Host.RunUntil(() => TimeScale == 0f, 600), "the end-of-match panel did not open");
        Assert.True(Shown(EndPanel));
        return this;
    }

    public void Dispose() => Host.Dispose();
}
