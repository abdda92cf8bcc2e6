using Brannokar.Game.Services;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Shell;

/// <summary>
/// The first match a player ever starts opens in the tutorial: pages turned with NEXT and BACK while the hint
/// animator points at what each page explains. Meanwhile the opponent and the pause controls are hidden and the
/// starting-bonus panel stays closed, so the match does not begin. DONE on the last page stores "tut" = 1, reports
/// the finished tutorial and restarts the match, which then opens with the starting bonus, as every later one does.
/// </summary>
public sealed class Tutorial : Component, IHintReset
{
    public const string NextCaption = "NEXT";
    public const string DoneCaption = "DONE";

    /// <summary>Played on the hint layer when the page of the same index is reached (pages not named play <see cref="DefaultState"/>).</summary>
    public const string FingerUpRightState = "Finger up right";
    public const string ZoomState = "zoom";
    public const string MoneyState = "Money";
    public const string SpeedState = "SpeedTut";
    public const string DefaultState = "Default";

    /// <summary>Played on <see cref="NextLayer"/> when the tutorial opens: the NEXT button pulses.</summary>
    public const string NextPulsingState = "nextPulsing";

    public const int HintLayer = 0;
    public const int NextLayer = 1;

    /// <summary>The computer opponent's object, hidden during the tutorial.</summary>
    public SceneObject? opponent;

    /// <summary>The tutorial overlay.</summary>
    public SceneObject? tutorial;

    /// <summary>The pages, in order; page 0 is the one shown at the start.</summary>
    public SceneObject?[] pages = [];

    /// <summary>Plays the hint animations.</summary>
    public Animator? animator;

    /// <summary>The pause controls, hidden during the tutorial.</summary>
    public SceneObject? pauseControls;

    /// <summary>The starting-bonus panel, kept closed during the tutorial and shown in every match after it.</summary>
    public SceneObject? startingBonus;

    public EventsLogger? EventsLogger;

    /// <summary>The caption of the NEXT button: "NEXT", and "DONE" on the last page.</summary>
    public Label? nextText;

    /// <summary>The index of the page shown.</summary>
    public int currentPanel;

    protected override void OnStart()
    {
        if (Engine.Preferences.GetInt(PreferenceKeys.TutorialDone) == 1)
        {
            startingBonus?.SetActive(true);
            return;
        }
        HandleTutorial();
        startingBonus?.SetActive(false);
        animator?.Play(NextPulsingState, NextLayer);
    }

    public void ClickNext()
    {
        Page(currentPanel)?.SetActive(false);
        currentPanel++;
        LaunchAnimation();
        if (nextText is not null) nextText.Text = currentPanel + 1 < pages.Length ? NextCaption : DoneCaption;
        if (currentPanel == pages.Length)
        {
            FinishTutorial();
            return;
        }
        Page(currentPanel)?.SetActive(true);
    }

    public void ClickBack()
    {
        if (currentPanel > 0)
        {
            Page(currentPanel)?.SetActive(false);
            currentPanel--;
            LaunchAnimation();
            Page(currentPanel)?.SetActive(true);
        }
        if (nextText is not null) nextText.Text = NextCaption;
    }

    /// <summary>Returns the hints to their resting state; the building panels' closer calls it whenever it closes them.</summary>
    public void PlayDefault() => animator?.Play(DefaultState, HintLayer);

    public void HandleTutorial()
    {
        opponent?.SetActive(false);
        pauseControls?.SetActive(false);
        tutorial?.SetActive(true);
    }

    /// <summary>Plays the hint of the page shown.</summary>
    public void LaunchAnimation() => animator?.Play(StateFor(currentPanel), HintLayer);

    public void FinishTutorial()
    {
        tutorial?.SetActive(false);
        Engine.Preferences.SetInt(PreferenceKeys.TutorialDone, 1);
        EventsLogger?.LogTutorialFinished();
        // The pause controls are hidden during the tutorial, so the lookup includes hidden objects.
        FindObjectOfType<Pause>(includeInactive: true)?.RestartGame();
    }

    /// <summary>The hint state for page <paramref name="page"/>.</summary>
    public static string StateFor(int page) => page switch
    {
        1 => FingerUpRightState,
        2 => ZoomState,
        3 => MoneyState,
        8 => SpeedState,
        _ => DefaultState,
    };

    private SceneObject? Page(int index) => (uint)index < (uint)pages.Length && pages[index].IsAlive() ? pages[index] : null;
}
