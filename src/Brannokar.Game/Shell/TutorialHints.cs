using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Shell;

/// <summary>
/// Draws the tutorial's hint animations: each late tick it shows the hint of the state the animator's hint layer
/// is in and moves its widgets along the clip (a hand pressing toward the top-right corner, two fingertips
/// pinching, a frame and a hand on the gold, a hand tapping the speed buttons), and pulses the glow behind NEXT
/// while the other layer plays "nextPulsing". The resting state shows no hint.
/// </summary>
public sealed class TutorialHints : Component
{
    public Animator? animator;

    public SceneObject? fingerHint;
    public RectTransform? fingerHand;
    public Vector2 fingerFrom;
    public Vector2 fingerTo;

    public SceneObject? zoomHint;
    public RectTransform? zoomFingerA;
    public RectTransform? zoomFingerB;
    /// <summary>How far each fingertip moves from the centre at the widest point of the pinch.</summary>
    public Vector2 zoomSpread;

    public SceneObject? moneyHint;
    public RectTransform? moneyHand;
    public Vector2 moneyHandAt;
    public Image? moneyFrame;

    public SceneObject? speedHint;
    public RectTransform? speedHand;
    /// <summary>The replica speed buttons the hand taps in turn, 1x first, and where the hand stands below each.</summary>
    public Image[] speedPlates = [];
    public Vector2[] speedHandAt = [];

    /// <summary>A frame around NEXT that grows and fades while "nextPulsing" plays.</summary>
    public Image? nextGlow;
    public RectTransform? nextGlowRect;
    public Vector2 nextGlowSize;
    private FitInParent? cardFit;

    protected override void OnLateTick()
    {
        if (animator is null) return;
        var hint = animator.GetStateInfo(Tutorial.HintLayer);
        var t = Fraction(hint.NormalizedTime);
        Show(fingerHint, hint.Name == Tutorial.FingerUpRightState);
        Show(zoomHint, hint.Name == Tutorial.ZoomState);
        Show(moneyHint, hint.Name == Tutorial.MoneyState);
        Show(speedHint, hint.Name == Tutorial.SpeedState);

        if (hint.Name == Tutorial.FingerUpRightState && fingerHand is not null)
        {
            // Out toward the corner and back, resting a moment at the corner as a held press does.
            var reach = MathF.Min(1f, 1.6f * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * t)));
            fingerHand.AnchoredPosition = ExactMath.Lerp(fingerFrom, fingerTo, reach);
        }
        else if (hint.Name == Tutorial.ZoomState && zoomFingerA is not null && zoomFingerB is not null)
        {
            var open = 0.25f + 0.75f * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * t));
            zoomFingerA.AnchoredPosition = -zoomSpread * open;
            zoomFingerB.AnchoredPosition = zoomSpread * open;
        }
        else if (hint.Name == Tutorial.MoneyState)
        {
            var pulse = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * t);
            if (moneyFrame is not null) moneyFrame.Color = moneyFrame.Color with { A = 0.45f + 0.55f * pulse };
            if (moneyHand is not null) moneyHand.AnchoredPosition = moneyHandAt + new Vector2(28f, -28f) * pulse;
        }
        else if (hint.Name == Tutorial.SpeedState && speedHand is not null && speedPlates.Length > 0 && speedHandAt.Length == speedPlates.Length)
        {
            // One tap on each speed button in turn, the tapped one lit.
            var n = speedPlates.Length;
            var step = Math.Min(n - 1, (int)(t * n));
            var within = t * n - step;
            for (var i = 0; i < n; i++) speedPlates[i].Color = speedPlates[i].Color with { A = i == step ? 1f : 0.3176471f };
            var press = within < 0.5f ? 1f - 2f * within : 0f;
            speedHand.AnchoredPosition = speedHandAt[step] + new Vector2(0f, -30f * (1f - press));
        }

        if (nextGlow is not null)
        {
            var next = animator.GetStateInfo(Tutorial.NextLayer);
            var on = next.Name == Tutorial.NextPulsingState;
            var t1 = Fraction(next.NormalizedTime);
            nextGlow.Color = nextGlow.Color with { A = on ? 1f - 0.8f * t1 : 0f };
            if (nextGlowRect is not null)
            {
                // On a card shrunk to fit the window the glow shrinks with it.
                cardFit ??= nextGlowRect.SceneObject.Transform.Parent?.SceneObject.GetComponent<FitInParent>();
                nextGlowRect.SizeDelta = (nextGlowSize + new Vector2(60f, 50f) * (on ? t1 : 0f)) * (cardFit?.Share ?? 1f);
            }
        }
    }

    private static float Fraction(float normalized) => normalized - MathF.Floor(normalized);

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj is not null && obj.ActiveSelf != shown) obj.SetActive(shown);
    }
}
