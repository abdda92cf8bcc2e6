using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>Sends an engineer to the first damaged structure of the player's side, then to the damaged castle.</summary>
public sealed class EngineerBehaviour : Component
{
    // Scratch for scene searches, kept per component so that engines on other threads never share it.
    private readonly List<Fortification> found = [];

    public SceneObject? parentObj;
    public SideCastle? castle;

    /// <summary>Always the player's territory, whichever side the engineer fights for.</summary>
    public Transform? FindTowersToHeal()
    {
        parentObj = Engine.Find(ScenePaths.FriendlyTerritory);
        castle = parentObj?.GetComponentInChildren<SideCastle>();
        if (parentObj is not null)
        {
            found.Clear();
            parentObj.GetComponentsInChildren(found);
            for (var i = 0; i < found.Count; i++)
            {
                if (!found[i].IsDamaged) continue;
                var t = found[i].Transform;
                found.Clear();
                return t;
            }
            found.Clear();
        }
        return castle is not null && castle.IsDamaged ? castle.Transform : null;
    }
}
