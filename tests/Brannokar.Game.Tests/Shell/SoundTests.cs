/*
 * Checks what the player hears by running whole matches headless and reading the audio device's
 * record of events. The tests open a ShippedMatch with play on, press the settings switches or
 * fell a castle, step the host, then count music starts and one-shots by clip. The two switches
 * live in the data folder, so a second match over the same folder starts from the first one's
 * choices. The arrow tests call FirstArrowShot and then RunUntilArrowHeard, in that order, because
 * the second counts on no arrow having sounded yet.
 */
using Brannokar.Game.Scenes;
using Brannokar.Game.Scenes.Sounds;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Shell;

public class SoundTests
{
    /// <summary>
    /// Assert.Same on the music clip needs this to give the very instance the game plays, not an
    /// equal copy.
    /// </summary>
    private static SoundBank Clips => SoundBank.Game;

    [Fact]
    public void On_the_first_run_both_switches_show_on_and_the_battle_music_loops()
    {
        using var m = new ShippedMatch(frames: 2, play: true);
        Assert.True(m.Audio.IsMusicPlaying);
        Assert.Same(Clips.Music, m.Audio.MusicClip);
        Assert.True(m.Audio.MusicLoops);
        m.Press(ShippedMatch.SettingsButton);
        Assert.True(m.Toggle(ShippedMatch.MusicToggle).IsOn);
        Assert.True(m.Toggle(ShippedMatch.SoundToggle).IsOn);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void The_switches_are_remembered_by_the_next_run(bool music, bool effects)
    {
        // Declared outside both matches, so the folder outlives them; the inner using block closes
        // the first match before the next one reads the folder.
        using var data = new TempFolder();
        using (var first = new ShippedMatch(dataFolder: data.Path, frames: 2, play: true))
        {
            first.Press(ShippedMatch.SettingsButton);
            // Both switches start on in a fresh folder, so one press turns a switch off and a true
            // row presses nothing.
            if (!music) first.Press(ShippedMatch.MusicToggle);
            if (!effects) first.Press(ShippedMatch.SoundToggle);
            Assert.Equal(music, first.Audio.IsMusicPlaying);
        }

        using var next = new ShippedMatch(SceneNames.Level02, dataFolder: data.Path, frames: 2, play: true);
        // Zero starts with the music stored off means it was never begun, not begun and then
        // stopped.
        Assert.Equal(music ? 1 : 0, next.Count(AudioEventKind.MusicStarted));
        Assert.Equal(music, next.Audio.IsMusicPlaying);
        Assert.Equal((music, effects), (next.Sound.canPlayMusic, next.Sound.canPlaySound));
        next.Press(ShippedMatch.SettingsButton);
        Assert.Equal(music, next.Toggle(ShippedMatch.MusicToggle).IsOn);
        Assert.Equal(effects, next.Toggle(ShippedMatch.SoundToggle).IsOn);
        // Showing the stored states sends nothing to the player's ears.
        Assert.Equal(music ? 1 : 0, next.Count(AudioEventKind.MusicStarted));
    }

    [Fact]
    public void The_music_switch_stops_and_starts_the_music_at_once()
    {
        using var m = new ShippedMatch(frames: 2, play: true);
        m.Press(ShippedMatch.SettingsButton).Press(ShippedMatch.MusicToggle);
        Assert.False(m.Audio.IsMusicPlaying);
        m.Press(ShippedMatch.MusicToggle);
        Assert.True(m.Audio.IsMusicPlaying);
        // One start when the match opened and one from the second press.
        Assert.Equal(2, m.Count(AudioEventKind.MusicStarted));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_battle_is_heard_through_blows_arrows_and_catapult_shots_only_while_effects_are_on(bool effects)
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, frames: 2, play: true);
        // The switch is thrown before the skirmish begins, so no blow can sound first and spoil
        // the zero counts.
        if (!effects) m.Press(ShippedMatch.SettingsButton).Press(ShippedMatch.SoundToggle).Press(ShippedMatch.Back);
        Skirmish.Start(m.Engine, 12);
        m.Host.Advance(25f);

        var heard = (Blows: m.OneShots(Clips.Attack), Arrows: m.OneShots(Clips.Arrow), Shots: m.OneShots(Clips.CatapultShot));
        if (!effects)
        {
            Assert.Equal((0, 0, 0), heard);
            return;
        }
        // Each clip must have been heard at least once, because Assert.All passes on an empty list
        // and the volume checks below would then prove nothing.
        Assert.True(heard.Blows > 0 && heard.Arrows > 0 && heard.Shots > 0, $"heard {heard}");
        Assert.All(m.Audio.Events.Where(e => e.Clip == Clips.Attack), e => Assert.Equal(0.05f, e.Volume, 5));
        Assert.All(m.Audio.Events.Where(e => e.Clip == Clips.Arrow), e => Assert.Equal(0.1f, e.Volume, 5));
        Assert.All(m.Audio.Events.Where(e => e.Clip == Clips.CatapultShot), e => Assert.Equal(0.5f, e.Volume, 5));
        Assert.True(m.Audio.IsMusicPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_arrow_is_heard_0_2_s_of_game_clock_after_the_shot_and_waits_while_paused(bool pauseAfterShot)
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, frames: 2, play: true);
        var shotAt = FirstArrowShot(m);
        if (pauseAfterShot)
        {
            // 300 frames are 5 s at 60 frames a second, far beyond the 0.2 s delay, so a delay
            // counted in frames instead of game time would let the arrow sound here.
            m.Press(ShippedMatch.PauseButton).Host.Step(300);
            Assert.Equal(0, m.OneShots(Clips.Arrow));
            m.Press(ShippedMatch.Resume);
        }
        var heardAt = RunUntilArrowHeard(m);
        // The lower bound allows for rounding; the upper one adds a frame, because the sound is
        // only noticed once a frame has ended. At 60 frames a second that is about 0.1999 to
        // 0.2167 s.
        Assert.InRange(heardAt - shotAt, 0.2 - 1e-4, 0.2 + HeadlessHost.FrameTime);
    }

    [Fact]
    public void An_arrow_shot_before_the_effects_are_switched_off_is_still_heard_and_later_ones_are_not()
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, frames: 2, play: true);
        var shotAt = FirstArrowShot(m);
        m.Press(ShippedMatch.SettingsButton).Press(ShippedMatch.SoundToggle);
        Assert.False(m.Sound.canPlaySound);
        // Blows and shots may have sounded before the switch went off, so their count now is the
        // baseline that must not grow.
        var otherEffects = m.OneShots(Clips.Attack) + m.OneShots(Clips.CatapultShot);
        // Guards the premise: the arrow's sound must still be pending when the effects go off, or
        // the test would show nothing.
        Assert.True(m.Host.Clock.TimePrecise - shotAt < 0.2);

        RunUntilArrowHeard(m);
        // Longer than the 0.2 s delay, so other arrows already shot at the switch-off have sounded
        // too before the count is taken.
        m.Host.Advance(0.25f);
        var heard = m.OneShots(Clips.Arrow);
        m.Host.Advance(15f);
        Assert.Equal(heard, m.OneShots(Clips.Arrow));
        Assert.Equal(otherEffects, m.OneShots(Clips.Attack) + m.OneShots(Clips.CatapultShot));
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    public void A_falling_castle_rumbles_with_effects_on_and_plays_its_jingle_with_music_on(bool playerFalls, bool music, bool effects)
    {
        using var m = new ShippedMatch(frames: 2, play: true);
        m.Press(ShippedMatch.SettingsButton);
        if (!music) m.Press(ShippedMatch.MusicToggle);
        if (!effects) m.Press(ShippedMatch.SoundToggle);
        m.Press(ShippedMatch.Back);
        // Drops the opening music and anything heard in the settings, so the counts below cover
        // the fall alone.
        m.Audio.ClearEvents();

        m.FellCastle(playerFalls);
        Assert.Equal(effects ? 1 : 0, m.OneShots(Clips.TowerFalling));
        // The jingle belongs to the side left standing: the player's castle falling plays
        // EnemyWin.
        var jingle = playerFalls ? Clips.EnemyWin : Clips.PlayerWin;
        var other = playerFalls ? Clips.PlayerWin : Clips.EnemyWin;
        Assert.Equal(music ? 1 : 0, m.OneShots(jingle));
        Assert.Equal(0, m.OneShots(other));
        // Holds in every row: the music was either switched off beforehand or stopped by the fall.
        Assert.False(m.Audio.IsMusicPlaying);
        Assert.Equal(music, m.Sound.isPlaying);
        // Single also fails on a second jingle; with music off there is no such event to look up,
        // hence the condition.
        if (music) Assert.Equal(1f, m.Audio.Events.Single(e => e.Clip == jingle).Volume);
    }

    [Fact]
    public void One_jingle_per_run_and_the_music_stays_off_after_it_until_switched_on_again()
    {
        using var m = new ShippedMatch(frames: 2, play: true);
        var persistent = m.Sound;
        m.FellCastle(player: false).Press(ShippedMatch.EndRestart).Host.Step(2);

        // The reloaded map brings its own Sound, which stays passive: the first one plays on.
        Assert.Same(persistent, m.Sound);
        var sounds = new List<Sound>();
        m.Engine.FindObjectsOfType(sounds);
        Assert.Equal(2, sounds.Count);
        Assert.Null(sounds.Single(s => s != persistent).audioSource);
        Assert.False(m.Audio.IsMusicPlaying);
        Assert.Equal(1, m.Count(AudioEventKind.MusicStarted));

        m.FellCastle(player: true);
        // Events were not cleared, so the one jingle is PlayerWin from the first fall; the second
        // fall, after the restart, added none.
        Assert.Equal(1, m.OneShots(Clips.PlayerWin) + m.OneShots(Clips.EnemyWin));
        Assert.False(m.Audio.IsMusicPlaying);

        m.Press(ShippedMatch.EndMenu).Host.Step(2);
        Assert.Same(persistent, m.Sound);
        Assert.False(m.Audio.IsMusicPlaying);

        // Back in a match (as the menu's Play will load it), the switch still shows on: off and on again
        // brings the music back.
        m.Engine.Scenes.LoadScene(SceneNames.Level02);
        // The scene is loaded directly and not through the menu, so the test sets the clock to
        // normal speed itself.
        m.Host.Clock.TimeScale = 1f;
        m.Host.Step(2);
        Assert.False(m.Audio.IsMusicPlaying);
        m.Press(ShippedMatch.SettingsButton);
        Assert.True(m.Toggle(ShippedMatch.MusicToggle).IsOn);
        m.Press(ShippedMatch.MusicToggle).Press(ShippedMatch.MusicToggle);
        Assert.True(m.Audio.IsMusicPlaying);
        // The start of the run and this switching on; neither the restart, the menu nor the new
        // level started it.
        Assert.Equal(2, m.Count(AudioEventKind.MusicStarted));
    }

    /// <summary>Starts a skirmish and runs until the first arrow leaves a bow; returns the game clock of that frame.</summary>
    private static double FirstArrowShot(ShippedMatch m)
    {
        // The caller must not have let an arrow sound before, as the assertion below on zero arrow
        // one-shots covers the whole match.
        Skirmish.Start(m.Engine, 12);
        var arrows = m.Engine.Find("/" + BattleSceneBuilder.ArrowsName)!.Transform;
        // An arrow counts as shot once it hangs under the arrows' parent object; 60 * 60 frames
        // are a minute of play.
        Assert.True(m.Host.RunUntil(() => arrows.ChildCount > 0, 60 * 60), "no arrow was shot in a minute");
        Assert.Equal(0, m.OneShots(Clips.Arrow));
        return m.Host.Clock.TimePrecise;
    }

    /// <summary>
    /// Runs at most 600 frames, 10 s, until an arrow one-shot is on record and returns the game
    /// clock then. The count covers the whole match, so an arrow heard earlier would satisfy it
    /// without timing the new one.
    /// </summary>
    private static double RunUntilArrowHeard(ShippedMatch m)
    {
        Assert.True(m.Host.RunUntil(() => m.OneShots(Clips.Arrow) > 0, 600), "the arrow was never heard");
        return m.Host.Clock.TimePrecise;
    }
}
