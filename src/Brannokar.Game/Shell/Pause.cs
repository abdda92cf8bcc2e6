using Brannokar.Platform;

namespace Brannokar.Game.Shell;

/// <summary>
/// The match's control strip for the game clock: 1x, 2x and 3x set the time scale, pause stops the clock and
/// shows the pause panel, and resume, restart and the return to the main menu are offered to the scene's
/// buttons. The chosen speed button is shown fully opaque, the other two dimmed. The speed buttons sit in
/// <see cref="gameSpeedPanel"/>, which is not interactable while the game is paused.
/// </summary>
public sealed class Pause : Component
{
    public const int MainMenuScene = 0;

    public SceneObject? pausePanel;
    public Button? settingsButton;
    public Button? pauseButton;
    public Button? normalSpeedButton;
    public Button? doubleSpeedButton;
    public Button? tripleSpeedButton;
    public CanvasGroup? gameSpeedPanel;
    public SceneObject? settingsPanel;
    public Button? currentButtonSelected;
    public float alphaSelected = 1f;
    public float alphaDefault = 0.3176471f;
    public float currentSpeed = 1f;

    protected override void OnCreate()
    {
        normalSpeedButton?.OnClick.AddListener(this, static p => p.HandleNormalSpeed());
        doubleSpeedButton?.OnClick.AddListener(this, static p => p.HandleDoubleSpeed());
        tripleSpeedButton?.OnClick.AddListener(this, static p => p.HandleTripleSpeed());
        settingsButton?.OnClick.AddListener(this, static p => p.HandleSettingsClicked());
        pauseButton?.OnClick.AddListener(this, static p => p.PauseGame());
    }

    protected override void OnStart()
    {
        currentButtonSelected = normalSpeedButton;
        Colour(currentButtonSelected, alphaSelected);
    }

    public void HandleNormalSpeed() => ChooseSpeed(1f, normalSpeedButton);

    public void HandleDoubleSpeed() => ChooseSpeed(2f, doubleSpeedButton);

    public void HandleTripleSpeed() => ChooseSpeed(3f, tripleSpeedButton);

    public void HandleSettingsClicked() => settingsPanel?.SetActive(true);

    public void PauseGame()
    {
        Time.TimeScale = 0f;
        if (gameSpeedPanel is not null) gameSpeedPanel.Interactable = false;
        pausePanel?.SetActive(true);
    }

    public void ResumeGame()
    {
        Time.TimeScale = currentSpeed;
        // Before Play the starting bonus keeps the speed buttons off; resuming does not turn them on early.
        if (gameSpeedPanel is not null) gameSpeedPanel.Interactable = !WaitingForPlay();
        pausePanel?.SetActive(false);
    }

    private bool WaitingForPlay() => FindObjectOfType<Economy.StartingBonus>() is { bonusPanel.ActiveSelf: true };

    /// <summary>Plays the same map again from its start: the scene reloads at the end of this frame, at speed 1.</summary>
    public void RestartGame()
    {
        Engine.Scenes.LoadScene(Engine.Scenes.ActiveBuildIndex);
        Time.TimeScale = 1f;
    }

    /// <summary>Loads the main menu; the clock stays as it is (stopped, from the pause panel) until the menu's Play.</summary>
    public void QuitToMainMenu() => Engine.Scenes.LoadScene(MainMenuScene);

    public void SwitchButton(Button? b)
    {
        Colour(currentButtonSelected, alphaDefault);
        currentButtonSelected = b;
        Colour(b, alphaSelected);
    }

    private void ChooseSpeed(float speed, Button? button)
    {
        Time.TimeScale = speed;
        currentSpeed = speed;
        SwitchButton(button);
    }

    private static void Colour(Button? button, float alpha)
    {
        if (button?.GetComponent<Image>() is { } image) image.Color = new Color(1f, 1f, 1f, alpha);
    }
}
