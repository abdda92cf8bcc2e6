using Brannokar.Platform;

namespace Brannokar.Game.Shell;

/// <summary>
/// The settings panel: a music switch and an effects switch, stored in the preferences store through the run's
/// <see cref="Sound"/>, and a back button that hides the panel.
/// </summary>
public sealed class Settings : Component
{
    public Toggle? music;
    public Toggle? sfx;
    public Button? backButton;
    public SceneObject? settingsPanel;

    /// <summary>
    /// Binds the controls, then shows the stored states. The listeners are bound first, so a switch whose
    /// authored state differs from the stored one passes the stored state on to <see cref="Sound"/>.
    /// </summary>
    protected override void OnCreate()
    {
        music?.OnValueChanged.AddListener(this, static (s, on) => s.HandleMusic(on));
        sfx?.OnValueChanged.AddListener(this, static (s, on) => s.HandleSFX(on));
        backButton?.OnClick.AddListener(this, static s => s.HandleBack());
        SetToggles();
    }

    public void HandleMusic(bool isOn) => Sound.Of(this)?.PlayMusic(isOn);

    public void HandleSFX(bool isOn) => Sound.Of(this)?.PlaySfx(isOn);

    public void HandleBack() => settingsPanel?.SetActive(false);

    public void SetToggles()
    {
        var preferences = Engine.Preferences;
        if (music is not null) music.IsOn = preferences.GetInt(Sound.MusicKey, 1) == 1;
        if (sfx is not null) sfx.IsOn = preferences.GetInt(Sound.SoundKey, 1) == 1;
    }
}
