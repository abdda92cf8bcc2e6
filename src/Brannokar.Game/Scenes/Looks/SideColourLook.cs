using Brannokar.Game.Economy;
using Brannokar.Game.Scenes.Models;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Looks;

/// <summary>
/// Keeps the battle in the side colours the player chose (<see cref="PlayerOptions.Scheme"/>): the map's own, or
/// the colour-blind-safe pair of <see cref="Palette"/>. It recolours the palette's side materials in place (every
/// unit, flag, roof and trim wearing them follows), the status strip's castle icons and bars, the unit counters (with
/// their marks, in the counter's colour) and the bounty labels, at its first frame and whenever the choice changes.
/// </summary>
public sealed class SideColourLook : Component
{
    public Palette? palette;
    public Color standardFriendly;
    public Color standardEnemy;
    public Image? friendlyIcon;
    public Image? enemyIcon;
    public Image? friendlyBar;
    public Image? enemyBar;
    public Label? friendlyCounter;
    public Label? enemyCounter;
    /// <summary>The marks before the counters, each drawn in its counter's colour.</summary>
    public Label? friendlyCounterMark;
    public Label? enemyCounterMark;
    public Money? money;

    private int shownVersion = -1;
    private Color authoredFriendlyCounter;
    private Color authoredEnemyCounter;

    protected override void OnStart()
    {
        authoredFriendlyCounter = friendlyCounter?.Color ?? Color.White;
        authoredEnemyCounter = enemyCounter?.Color ?? Color.White;
        Follow();
    }

    protected override void OnTick() => Follow();

    private void Follow()
    {
        var options = PlayerOptions.Of(Engine);
        if (options.Version == shownVersion) return;
        shownVersion = options.Version;
        var safe = options.Scheme == SideScheme.ColourBlindSafe;
        Apply(safe ? Palette.SafeFriendly : standardFriendly, safe ? Palette.SafeEnemy : standardEnemy);
        if (!safe)
        {
            if (friendlyCounter is not null) friendlyCounter.Color = authoredFriendlyCounter;
            if (enemyCounter is not null) enemyCounter.Color = authoredEnemyCounter;
        }
        if (friendlyCounterMark is not null && friendlyCounter is not null) friendlyCounterMark.Color = friendlyCounter.Color;
        if (enemyCounterMark is not null && enemyCounter is not null) enemyCounterMark.Color = enemyCounter.Color;
    }

    public void Apply(Color friendly, Color enemy)
    {
        palette?.Friendly.Recolour(friendly);
        palette?.Enemy.Recolour(enemy);
        var friendlyLight = SideColours.LightShade(friendly);
        var enemyLight = SideColours.LightShade(enemy);
        if (friendlyIcon is not null) friendlyIcon.Color = friendlyLight;
        if (enemyIcon is not null) enemyIcon.Color = enemyLight;
        if (friendlyBar is not null) friendlyBar.Color = friendly;
        if (enemyBar is not null) enemyBar.Color = enemy;
        if (friendlyCounter is not null) friendlyCounter.Color = Color.Lerp(friendly, Color.White, 0.55f);
        if (enemyCounter is not null) enemyCounter.Color = Color.Lerp(enemy, Color.White, 0.55f);
        if (money is not null)
        {
            money.friendlyBountyColour = friendlyLight;
            money.enemyBountyColour = enemyLight;
        }
    }
}
