using System.Collections;
using Brannokar.Game.Services;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Shell;

/// <summary>
/// The main menu: three toggle groups (difficulty, map, mode) and Play, which stores the choices and goes to the
/// loading scene. On the run's first showing the persistent <see cref="AnalyticsManager"/> calls
/// <see cref="CheckInternet"/>: a page answering shows the menu and, once per run, initialises analytics and
/// reports the login; no answer shows the internet notice, whose Continue leads to the menu all the same.
/// </summary>
public sealed class MainMenu : Component, IInternetCheck
{
    public const int LoadingSceneIndex = 1;

    /// <summary>Shown under the menu's panel when the last match, asked for, cannot be brought back.</summary>
    public const string ResumeFailedText = "The last match could not be brought back.";

    public ToggleGroup difficulty = null!;
    public ToggleGroup map = null!;
    public ToggleGroup gameMode = null!;
    public Button playButton = null!;
    public SceneObject internetPanel = null!;
    public SceneObject gamePanel = null!;
    public Button continueButton = null!;
    public EventsLogger EventsLogger = null!;

    /// <summary>"Continue last match", present only when the host offers one (see <see cref="IMatchResume"/>).</summary>
    public Button? resumeButton;
    public Label? resumeNotice;
    public IMatchResume? resume;

    /// <summary>The well-known page the internet check fetches (authored).</summary>
    public string internetCheckUrl = "";

    private Action<bool>? internetChecked;
    private int shownPercent = -1;
    private string? caption;

    protected override void OnCreate()
    {
        playButton.OnClick.AddListener(this, static m => m.LoadGame());
        continueButton.OnClick.AddListener(this, static m => m.ContinueButtonClicked());
        resumeButton?.OnClick.AddListener(this, static m => m.ContinueLastMatch());
    }

    /// <summary>Asks the host to bring the unfinished match back; the button shows the work until the match takes the window.</summary>
    public void ContinueLastMatch()
    {
        if (resume is not { Offered: true } || resumeButton is null) return;
        caption ??= resumeButton.GetComponentInChildren<Label>()?.Text;
        resume.Continue();
        resumeButton.Interactable = false;
        if (resume.Failed) ShowFailure();
        else ShowProgress();
    }

    protected override void OnTick()
    {
        if (resumeButton is null) return;
        if (resume is { Failed: true }) ShowFailure();
        else if (resume is { Progress: >= 0f }) ShowProgress();
    }

    /// <summary>The button stays disabled with its own caption, and the line beside it says why nothing happens.</summary>
    private void ShowFailure()
    {
        if (resumeNotice is null || resumeNotice.Text.Length > 0) return;
        resumeNotice.Text = ResumeFailedText;
        if (caption is not null && resumeButton!.GetComponentInChildren<Label>() is { } label) label.Text = caption;
    }

    private void ShowProgress()
    {
        var percent = (int)(Math.Clamp(resume!.Progress, 0f, 1f) * 100f);
        if (percent == shownPercent || resumeButton!.GetComponentInChildren<Label>() is not { } label) return;
        shownPercent = percent;
        label.Text = $"Continuing... {percent} %";
    }

    /// <summary>Stores the three choices, goes to the loading scene and starts the game clock again.</summary>
    public void LoadGame()
    {
        resume?.Withdraw();
        var prefs = Engine.Preferences;
        prefs.SetString(PreferenceKeys.ChosenDifficulty, FirstOn(difficulty));
        prefs.SetString(PreferenceKeys.Map, FirstOn(map));
        prefs.SetString(PreferenceKeys.MapSize, FirstOn(gameMode));
        Engine.Scenes.LoadScene(LoadingSceneIndex);
        // A match left while paused, or after its end, leaves the clock stopped.
        Time.TimeScale = 1f;
    }

    public void ContinueButtonClicked()
    {
        internetPanel.SetActive(false);
        gamePanel.SetActive(true);
    }

    /// <summary>Starts the internet check; <see cref="AnalyticsManager"/> calls it once its own start-up is done.</summary>
    public void CheckInternet()
    {
        Engine.Log.Info("CheckInternet");
        StartRoutine(CheckInternetConnection(internetChecked ??= InternetChecked));
    }

    /// <summary>Fetches the check page and waits until the request has finished, then tells <paramref name="action"/>.</summary>
    public IEnumerator CheckInternetConnection(Action<bool> action)
    {
        var http = Engine.Services.Get<IHttpClient>();
        if (http is null)
        {
            Engine.Log.Warn("internet check: no web client is available; taken as offline");
            action(false);
            yield break;
        }
        var request = http.Get(internetCheckUrl);
        while (!request.IsDone) yield return null;
        if (request.Error is { } error) Engine.Log.Info($"internet check: {internetCheckUrl} failed: {error}");
        action(request.Error is null);
    }

    /// <summary>Ends the application (bound to the quit button by the scene).</summary>
    public void QuitGame() => Engine.RequestQuit();

    private void InternetChecked(bool isConnected)
    {
        internetPanel.SetActive(!isConnected);
        gamePanel.SetActive(isConnected);
        if (!isConnected) return;
        // Analytics starts once per run, on the first check that reaches the internet.
        var analytics = FindObjectOfType<AnalyticsManager>();
        if (analytics is null || analytics.firstInit) return;
        analytics.Init();
        EventsLogger.LogLogin();
    }

    private static string FirstOn(ToggleGroup group) => group.FirstActiveToggle()?.Name ?? "";
}
