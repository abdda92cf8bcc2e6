/*
 * Checks that meaningful sounds show a caption when captions are on, and that each caption goes
 * away by itself. Happen causes an event in the match, and the tests then read the label on the
 * canvas and step past the display time to see what follows. A rewarded video becoming ready has a
 * caption of its own, so tests about other events first wait for that one to come and go;
 * otherwise it could be mistaken for theirs.
 */
using Brannokar.Game.Battle;
using Brannokar.Game.Scenes;
using Brannokar.Game.Scenes.Looks;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Shell;

/// <summary>Sound captions: off by default, switched on on the settings page, a line for each sound that carries meaning.</summary>
public class SoundCaptionTests
{
    private const string Caption = "/Canvas/" + BattleSceneBuilder.SoundCaptionName;
    private const string CaptionsBox = "/Canvas/" + MoreSettingsBuilder.PageName + "/Card/Sound Captions/Box";

    /// <summary>What happens, and the captions it shows in turn: a castle's fall is followed by its jingle's.</summary>
    public static TheoryData<string, string[]> Events() => new()
    {
        { "structure", [SoundCaptionLook.StructureFell] },
        { "castle hit", [SoundCaptionLook.CastleHit] },
        { "enemy castle", [SoundCaptionLook.EnemyCastleFell, SoundCaptionLook.VictoryJingle] },
        { "own castle", [SoundCaptionLook.CastleHit, SoundCaptionLook.DefeatJingle] },
    };

    /// <summary>
    /// Causes one event by its name in the table above. A name without a case of its own falls
    /// through to the enemy castle's fall, so a new event needs a case here as well as a row there.
    /// </summary>
    private static void Happen(ShippedMatch m, string what)
    {
        switch (what)
        {
            case "structure":
                var structures = new List<Fortification>();
                m.Engine.Find(ScenePaths.TerritoryOf(true))!.GetComponentsInChildren(structures);
                // Takes the first structure still standing and hits it with far more damage than
                // it should survive. One that was already destroyed could not fall again.
                structures.First(t => !t.isDestroyed).TakeDamage(1e7f, false);
                m.Host.Step(2);
                break;
            case "castle hit":
                // A light blow of 10 is meant to hurt the castle without felling it, so no
                // jingle's caption should follow.
                m.Castle(player: true).TakeDamage(10f, false);
                m.Host.Step(2);
                break;
            case "own castle":
                m.FellCastle(player: true);
                break;
            default:
                m.FellCastle(player: false);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void A_meaningful_sound_shows_its_caption_only_once_captions_are_on_and_it_goes_away(string what, string[] captions)
    {
        using var folder = new TempFolder().ReturningPlayer();
        // The first run leaves captions off and the event must show nothing, either at once or
        // after a full display time, so a caption that comes late is caught too.
        using (var off = new ShippedMatch(dataFolder: folder.Path, frames: 2, play: true))
        {
            Happen(off, what);
            Assert.False(off.Shown(Caption));
            // Frames run at 60 a second, so this is the display time in frames plus two to spare;
            // a display time of 3 seconds would give 182.
            off.Host.Step((int)(SoundCaptionLook.Seconds * 60) + 2);
            Assert.False(off.Shown(Caption));
        }
        using var m = new ShippedMatch(dataFolder: folder.Path, frames: 2, play: true);
        m.Press(ShippedMatch.SettingsButton).Press(ShippedMatch.MoreSettingsButton).Press(CaptionsBox);
        Assert.True(PlayerOptions.Of(m.Engine).SoundCaptions);
        m.Press("/Canvas/" + MoreSettingsBuilder.PageName + "/Card/Back Button").Press(ShippedMatch.Back);
        // The next video's caption comes and goes first, so that only what happens next is on show.
        m.WaitUntilReady().Host.Step((int)(SoundCaptionLook.Seconds * 60) + 2);
        Assert.False(m.Shown(Caption));
        Happen(m, what);
        // Each caption must be up when its turn comes, and one display time later the next has
        // taken its place. For the enemy castle that is its fall, then the victory jingle, then
        // nothing.
        foreach (var caption in captions)
        {
            Assert.True(m.Shown(Caption), $"no caption where \"{caption}\" belongs");
            Assert.Equal(caption, m.Engine.Find(Caption + "/Text")!.GetComponent<Label>()!.Text);
            m.Host.Step((int)(SoundCaptionLook.Seconds * 60) + 2);
        }
        Assert.False(m.Shown(Caption));
    }

    /// <summary>With the music off no jingle plays, so a castle's fall shows no jingle's caption.</summary>
    [Fact]
    public void With_the_music_off_a_castles_fall_shows_no_jingle_caption()
    {
        using var folder = new TempFolder().ReturningPlayer();
        // Replaces the whole file, so "tut" has to be given again. Captions are on and the music
        // is off from the first frame, without a visit to the settings page.
        File.WriteAllText(folder.File(FilePreferences.FileName), "{\"tut\": 1, \"sound_captions\": 1, \"music\": 0}");
        using var m = new ShippedMatch(dataFolder: folder.Path, frames: 2, play: true);
        m.WaitUntilReady().Host.Step((int)(SoundCaptionLook.Seconds * 60) + 2);
        m.FellCastle(player: false);
        // The fall itself is still captioned with the music off. After one display time the
        // caption must be gone with no second one behind it.
        Assert.Equal(SoundCaptionLook.EnemyCastleFell, m.Engine.Find(Caption + "/Text")!.GetComponent<Label>()!.Text);
        m.Host.Step((int)(SoundCaptionLook.Seconds * 60) + 2);
        Assert.False(m.Shown(Caption));
    }

    [Fact]
    public void A_rewarded_video_becoming_ready_is_captioned()
    {
        using var folder = new TempFolder().ReturningPlayer();
        File.WriteAllText(folder.File(FilePreferences.FileName), "{\"tut\": 1, \"sound_captions\": 1}");
        // Starts with a single frame and without Play, so that the caption is caught as the video
        // becomes ready and not after it has gone.
        using var m = new ShippedMatch(dataFolder: folder.Path, frames: 1);
        m.WaitUntilReady();
        m.Host.Step();
        Assert.True(m.Shown(Caption));
        Assert.Equal(SoundCaptionLook.VideoReady, m.Engine.Find(Caption + "/Text")!.GetComponent<Label>()!.Text);
    }
}
