using Brannokar.Platform;

namespace Brannokar.Platform.Tests;

/// <summary>
/// Animators advanced side by side over the cores end every frame as one pass in one go leaves them, with every
/// event fired in the same order, also when events look at or change animators whose turn has not come yet: a
/// crowd of attackers whose blows fell, read, restart or switch off (and on again) other units' animators, among them animators
/// of two layers (advanced at their turns) and ones switched off and on again.
/// </summary>
public class SharedAnimationTests
{
    private const int Units = 160;

    private static AnimatorController Controller(bool twoLayers)
    {
        var c = new AnimatorController("Fighter").AddBool("isAttacking").AddBool("isAlive", true);
        c.AddLayer("Base")
            .AddState("Walk", 0.8f, looping: true)
            .AddState("Attack", 0.45f, looping: true)
            .AddState("Death", 1f, looping: false)
            .AddTransition(null, "Death", ("isAlive", false))
            .AddTransition("Walk", "Attack", ("isAttacking", true))
            .AddTransition("Attack", "Walk", ("isAttacking", false));
        if (twoLayers) c.AddLayer("Face").AddState("Blink", 0.3f, looping: true);
        return c;
    }

    private static List<string> Fight(int parallelFrom, int perShare)
    {
        var log = new List<string>();
        var strikers = new List<Striker>();
        using var host = BattleHost.Create(scene =>
        {
            AnimatorController[] controllers = [Controller(false), Controller(true)];
            for (var i = 0; i < Units; i++)
            {
                var unit = scene.Create("Unit " + i);
                var animator = unit.AddComponent(new Animator { controller = controllers[i % 11 == 4 ? 1 : 0], speed = 1f + i % 5 * 0.1f });
                var striker = unit.AddComponent(new Striker { log = log, kind = i % 5 });
                animator.AddEvent("Attack", 0.1f + i % 3 * 0.1f, striker, static s => s.Hit());
                animator.AddEvent("Death", 0f, striker, static s => s.Fall());
                strikers.Add(striker);
            }
            for (var i = 0; i < Units; i++) strikers[i].victim = strikers[(i * 7 + 3) % Units].GetComponent<Animator>();
        }, e =>
        {
            var animation = e.GetSystem<AnimationSystem>()!;
            animation.ParallelAnimatorsFrom = parallelFrom;
            animation.AnimatorsPerShare = perShare;
        });
        host.Step();
        for (var f = 0; f < 150; f++)
        {
            for (var i = f % 9; i < Units; i += 9) strikers[i].GetComponent<Animator>()!.SetBool("isAttacking", (f / 9 + i) % 3 != 0);
            if (f == 60)
                for (var i = 0; i < Units; i += 13) strikers[i].SceneObject.SetActive(true);
            host.Step();
        }
        foreach (var s in strikers)
        {
            var a = s.GetComponent<Animator>()!;
            var info = a.GetStateInfo();
            log.Add($"{s.Name}: {info.Name} {BitConverter.SingleToInt32Bits(info.Time):x8} {a.GetStateInfo(1).Name}");
        }
        return log;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 9)]
    [InlineData(100, 40)]
    public void Animators_advanced_side_by_side_end_as_one_pass_leaves_them(int parallelFrom, int perShare)
    {
        var alone = Fight(int.MaxValue, 1);
        // The crowd fought: blows landed, units fell, and some were switched off by a blow.
        Assert.Contains(alone, l => l.Contains(" fells ", StringComparison.Ordinal));
        Assert.Contains(alone, l => l.Contains(" falls", StringComparison.Ordinal));
        Assert.Contains(alone, l => l.Contains(" switches off ", StringComparison.Ordinal));
        Assert.Contains(alone, l => l.EndsWith(": Death 3f800000 ", StringComparison.Ordinal));
        Assert.Equal(alone, Fight(parallelFrom, perShare));
    }

    /// <summary>A blow on the unit's victim: by kind it fells it, looks at it, restarts its walk, switches it off, or off and on again.</summary>
    private sealed class Striker : Component
    {
        public List<string> log = [];
        public Animator? victim;
        public int kind;

        public void Hit()
        {
            var v = victim!;
            var seen = v.GetStateInfo();
            var what = kind switch
            {
                0 => "fells",
                1 => "looks at",
                2 => "restarts",
                3 => "switches off",
                _ => "switches off and on",
            };
            log.Add($"{Time.FrameCount} {Name} {what} {v.Name} in {seen.Name} {BitConverter.SingleToInt32Bits(seen.Time):x8}");
            switch (kind)
            {
                case 0: v.SetBool("isAlive", false); break;
                case 2: v.Play("Walk"); break;
                case 3: v.SceneObject.SetActive(false); break;
                case 4:
                    v.SceneObject.SetActive(false);
                    v.SceneObject.SetActive(true);
                    log.Add($"{v.Name} is in {v.GetStateInfo().Name} {BitConverter.SingleToInt32Bits(v.GetStateInfo().Time):x8}");
                    break;
            }
        }

        public void Fall() => log.Add($"{Time.FrameCount} {Name} falls");
    }
}
