using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Shell;

/// <summary>
/// The "More settings" page beside the settings panel: the interface's size, the sides' colours, the music's and
/// the effects' volume, reduced motion, sound captions and the keys. Every control changes the run's
/// <see cref="PlayerOptions"/> at once (stored there); the page only shows them. A key button waits for the next
/// key pressed and binds it, or says why not in <see cref="notice"/>.
/// </summary>
public sealed class MoreSettings : Component
{
    public SceneObject? page;
    public Button? openButton;
    public Button? backButton;
    public Button? smallerButton;
    public Button? largerButton;
    public Label? sizeText;
    public Button? schemeButton;
    public Label? schemeText;
    public Slider? musicVolume;
    public Label? musicVolumeText;
    public Slider? effectsVolume;
    public Label? effectsVolumeText;
    public Toggle? reducedMotion;
    public Toggle? soundCaptions;
    public Button[] keyButtons = [];
    public Label[] keyTexts = [];
    public Button? resetKeysButton;
    public Label? notice;

    /// <summary>The action whose key button waits for a key, or -1.</summary>
    public int capturing = -1;
    private bool releaseCapture;

    protected override void OnCreate()
    {
        openButton?.OnClick.AddListener(this, static s => s.Open());
        backButton?.OnClick.AddListener(this, static s => s.Close());
        smallerButton?.OnClick.AddListener(this, static s => s.StepSize(-1));
        largerButton?.OnClick.AddListener(this, static s => s.StepSize(1));
        schemeButton?.OnClick.AddListener(this, static s => s.NextScheme());
        musicVolume?.OnValueChanged.AddListener(this, static (s, v) => s.SetMusicVolume(v));
        effectsVolume?.OnValueChanged.AddListener(this, static (s, v) => s.Options.SetEffectsVolume((int)MathF.Round(v)));
        reducedMotion?.OnValueChanged.AddListener(this, static (s, on) => s.Options.SetReducedMotion(on));
        soundCaptions?.OnValueChanged.AddListener(this, static (s, on) => s.Options.SetSoundCaptions(on));
        resetKeysButton?.OnClick.AddListener(this, static s => s.ResetKeys());
        for (var i = 0; i < keyButtons.Length; i++)
        {
            var capture = keyButtons[i].SceneObject.AddComponent(new KeyCaptureButton { page = this, action = i });
            keyButtons[i].OnClick.AddListener(capture, static c => c.Press());
        }
    }

    private PlayerOptions Options => PlayerOptions.Of(Engine);

    /// <summary>The music follows the slider at once, while it plays.</summary>
    public void SetMusicVolume(float percent)
    {
        Options.SetMusicVolume((int)MathF.Round(percent));
        Sound.Of(this)?.ApplyMusicVolume();
    }

    public void Open()
    {
        page?.SetActive(true);
        Say("");
        Show();
    }

    public void Close()
    {
        EndCapture();
        page?.SetActive(false);
    }

    public void StepSize(int steps)
    {
        var sizes = PreferenceKeys.InterfaceSizes;
        var at = Math.Max(0, Array.IndexOf(sizes, Options.InterfaceSize));
        Options.SetInterfaceSize(sizes[Math.Clamp(at + steps, 0, sizes.Length - 1)]);
        Show();
    }

    public void NextScheme()
    {
        Options.SetScheme(Options.Scheme == SideScheme.Standard ? SideScheme.ColourBlindSafe : SideScheme.Standard);
        Show();
    }

    /// <summary>The key button of <paramref name="action"/> waits for the next key (pressing it again stops waiting).</summary>
    public void Capture(int action)
    {
        if (capturing == action)
        {
            EndCapture();
            Show();
            return;
        }
        capturing = action;
        releaseCapture = false;
        Options.CapturingKey = true;
        Say($"Press the new key for {PlayerOptions.ActionName((KeyAction)action)}");
        Show();
    }

    public void ResetKeys()
    {
        EndCapture();
        Options.ResetKeys();
        Say("Keys reset to the defaults");
        Show();
    }

    protected override void OnTick()
    {
        if (releaseCapture)
        {
            // The key that was bound went down last frame; from now on it presses its control.
            releaseCapture = false;
            Options.CapturingKey = false;
        }
        if (capturing < 0) return;
        var input = Engine.Input;
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (!input.GetKeyDown(key)) continue;
            var action = (KeyAction)capturing;
            var refusal = Options.Bind(action, key);
            capturing = -1;
            releaseCapture = true;
            Say(refusal ?? $"{PlayerOptions.ActionName(action)}: {PlayerOptions.KeyName(key)}");
            Show();
            return;
        }
    }

    protected override void OnDisabled() => EndCapture();

    private void EndCapture()
    {
        capturing = -1;
        releaseCapture = false;
        if (Engine is not null) Options.CapturingKey = false;
    }

    private void Say(string text)
    {
        if (notice is not null) notice.Text = text;
    }

    /// <summary>Shows what the options hold now, without telling the controls' listeners.</summary>
    public void Show()
    {
        var o = Options;
        if (sizeText is not null) sizeText.Text = $"{o.InterfaceSize} %";
        if (schemeText is not null) schemeText.Text = o.Scheme == SideScheme.Standard ? "Blue and red" : "Blue and amber";
        musicVolume?.SetValueWithoutNotify(o.MusicVolume);
        effectsVolume?.SetValueWithoutNotify(o.EffectsVolume);
        if (musicVolumeText is not null) musicVolumeText.Text = $"{o.MusicVolume} %";
        if (effectsVolumeText is not null) effectsVolumeText.Text = $"{o.EffectsVolume} %";
        reducedMotion?.SetIsOnWithoutNotify(o.ReducedMotion);
        soundCaptions?.SetIsOnWithoutNotify(o.SoundCaptions);
        for (var i = 0; i < keyTexts.Length; i++)
            keyTexts[i].Text = i == capturing ? "Press a key" : string.Join(" / ", Array.ConvertAll(o.KeysOf((KeyAction)i), PlayerOptions.KeyName));
    }

    protected override void OnLateTick()
    {
        // The volume read-outs follow a slider while it is dragged (a new text only when the number changes).
        if (musicVolume is not null && musicVolumeText is not null) shownMusic = Follow(musicVolume, musicVolumeText, shownMusic);
        if (effectsVolume is not null && effectsVolumeText is not null) shownEffects = Follow(effectsVolume, effectsVolumeText, shownEffects);
    }

    private int shownMusic = -1;
    private int shownEffects = -1;

    private static int Follow(Slider slider, Label text, int shown)
    {
        var value = (int)MathF.Round(slider.Value);
        if (value != shown) text.Text = $"{value} %";
        return value;
    }
}
