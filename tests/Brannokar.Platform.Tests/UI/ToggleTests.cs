/*
 * Checks a toggle's state, checkmark and change event, alone and in a group that keeps one toggle
 * on. MakeToggle builds each toggle with a listener that appends every reported value to a
 * Counter, so the order of values in that log shows which changes were announced. The group tests
 * step the host once before looking, because the group settles its starting state in its first
 * frame.
 */
using System.Numerics;
using Brannokar.Platform;
using static Brannokar.Platform.Tests.UI.UIFixture;

namespace Brannokar.Platform.Tests.UI;

public class ToggleTests
{
    /// <summary>
    /// The order matters: IsOn is set before Group, so several toggles can join while on, and the
    /// listener comes last, so the starting state is not logged.
    /// </summary>
    private static Toggle MakeToggle(SceneObject parent, string name, float x, Counter log, ToggleGroup? group = null, bool on = false)
    {
        var obj = Widget(parent, name, new(x, 0), new(100, 100));
        obj.AddComponent<Image>();
        var toggle = obj.AddComponent<Toggle>();
        toggle.IsOn = on;
        toggle.Group = group;
        toggle.OnValueChanged.AddListener(log, static (c, v) => c.Values.Add(v));
        return toggle;
    }

    [Fact]
    public void Value_changed_fires_only_on_a_change_and_a_click_flips()
    {
        Counter log = null!;
        Toggle music = null!;
        Image mark = null!;
        using var host = Host(scene =>
        {
            log = scene.Create("Log").AddComponent<Counter>();
            music = MakeToggle(Canvas(scene), "Music", 0, log);
            mark = Widget(music.SceneObject, "Mark", Vector2.Zero, new(50, 50)).AddComponent<Image>();
            music.Checkmark = mark;
        });
        music.IsOn = false;
        music.IsOn = true;
        music.IsOn = true;
        Assert.True(mark.Enabled);
        // The silent change updates the checkmark but leaves the log alone. The two presses then
        // flip off to on and back, giving true and false after the first true.
        music.SetIsOnWithoutNotify(false);
        Assert.False(mark.Enabled);
        host.Press("/Canvas/Music");
        host.Press("/Canvas/Music");
        Assert.Equal([true, true, false], log.Values);
    }

    [Fact]
    public void A_group_keeps_one_toggle_on_and_lists_the_ones_on_in_order()
    {
        Counter easy = null!, medium = null!, hard = null!;
        ToggleGroup group = null!;
        Toggle tEasy = null!, tMedium = null!, tHard = null!;
        using var host = Host(scene =>
        {
            // Each toggle gets its own log, so a change the group makes to one is not mixed up
            // with the change that caused it.
            easy = scene.Create("E").AddComponent<Counter>();
            medium = scene.Create("M").AddComponent<Counter>();
            hard = scene.Create("H").AddComponent<Counter>();
            var canvas = Canvas(scene);
            group = Widget(canvas, "Difficulty", Vector2.Zero, new(600, 100)).AddComponent<ToggleGroup>();
            tEasy = MakeToggle(group.SceneObject, "Easy", -200, easy, group);
            tMedium = MakeToggle(group.SceneObject, "Medium", 0, medium, group, on: true);
            tHard = MakeToggle(group.SceneObject, "Hard", 200, hard, group, on: true);
        });
        host.Step();
        // The first frame left the first of the two that were on.
        Assert.Equal([tMedium], group.ActiveToggles());
        // Medium and Hard both joined while on; Medium comes first and stays, so Hard is the one
        // switched off, and its listener hears of it.
        Assert.Equal([false], hard.Values);

        host.Press("/Canvas/Difficulty/Hard");
        Assert.Equal([tHard], group.ActiveToggles());
        Assert.Equal([false], medium.Values);
        Assert.Equal([false, true], hard.Values);

        // The one that is on cannot be switched off, by a click or by code.
        host.Press("/Canvas/Difficulty/Hard");
        tHard.IsOn = false;
        Assert.True(tHard.IsOn);
        Assert.Equal([false, true], hard.Values);

        // Switching one on by code moves the choice just as a click does: Hard goes off and logs
        // its second false.
        tEasy.IsOn = true;
        Assert.Equal("Easy", group.FirstActiveToggle()!.Name);
        Assert.Equal([false, true, false], hard.Values);

        // With switching off allowed, a click on the active toggle leaves the group with none on,
        // which was refused above.
        group.AllowSwitchOff = true;
        host.Press("/Canvas/Difficulty/Easy");
        Assert.Empty(group.ActiveToggles());
        Assert.Equal([true, false], easy.Values);
    }

    [Fact]
    public void With_none_on_the_groups_first_frame_switches_the_first_on()
    {
        Counter log = null!;
        ToggleGroup group = null!;
        using var host = Host(scene =>
        {
            log = scene.Create("Log").AddComponent<Counter>();
            group = Canvas(scene).AddComponent<ToggleGroup>();
            MakeToggle(group.SceneObject, "Quick_Mode", -100, log, group);
            MakeToggle(group.SceneObject, "Classic_Mode", 100, log, group);
        });
        host.Step();
        Assert.Equal("Quick_Mode", Assert.Single(group.ActiveToggles()).Name);
        // Both toggles share this log, so a single true shows that the first was switched on with
        // notice and the second reported nothing.
        Assert.Equal([true], log.Values);
    }
}
