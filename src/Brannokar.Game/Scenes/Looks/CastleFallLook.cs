using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Looks;

/// <summary>Swaps a castle's standing model for its smoking ruin in the frame the castle falls.</summary>
public sealed class CastleFallLook : Component
{
    public SideCastle? castle;
    public SceneObject? standing;
    public SceneObject? ruin;

    protected override void OnLateTick()
    {
        if (castle is not { isDestroyed: true } || ruin is null || ruin.ActiveSelf) return;
        standing?.SetActive(false);
        ruin.SetActive(true);
    }
}
