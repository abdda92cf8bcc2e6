using Brannokar.Game.Economy;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Looks;

/// <summary>
/// Answers a press on a button that is locked for now (a camp entry whose unit type is not unlocked, tier 3 before
/// tier 2 is earned) with <see cref="text"/> on the HUD's <see cref="RefusalNotice"/>, which fades by itself.
/// </summary>
public sealed class RefusalAnswer : Component
{
    public Button? button;
    public string text = "";
    private RefusalNotice? notice;

    protected override void OnStart()
    {
        notice = FindObjectOfType<RefusalNotice>(includeInactive: true);
        button?.OnRefusedClick.AddListener(this, static answer => answer.notice?.Show(answer.text));
    }
}
