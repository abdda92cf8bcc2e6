using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Looks;

/// <summary>The floating bounty label's own animation: it rises on the game clock and fades toward its end.</summary>
public sealed class BountyRise : Component
{
    public WorldLabel? label;

    /// <summary>The side's mark beside the amount, which rises and fades with it.</summary>
    public WorldLabel? mark;
    public float riseSpeed = 1.6f;
    public float fadeAfter = 1.6f;
    public float fadeTime = 0.9f;

    private float age;

    protected override void OnTick()
    {
        var dt = Time.DeltaTime;
        age += dt;
        Transform.LocalPosition += new Vector3(0f, riseSpeed * dt, 0f);
        if (label is null) return;
        var alpha = age <= fadeAfter ? 1f : MathF.Max(0f, 1f - (age - fadeAfter) / fadeTime);
        label.color = label.color.WithAlpha(alpha);
        label.outlineColor = label.outlineColor.WithAlpha(0.85f * alpha);
        if (mark is null) return;
        mark.color = mark.color.WithAlpha(alpha);
        mark.outlineColor = mark.outlineColor.WithAlpha(0.85f * alpha);
    }

    protected override void OnCopied() => age = 0f;
}
