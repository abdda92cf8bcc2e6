using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>Sends an engineer to the first damaged structure of the player's side, then to the damaged castle.</summary>
public sealed class EngineerBehaviour : Component
{
    private static readonly List<Tower> Found = [];

    public SceneObject? parentObj;
    public Castle? castle;

    /// <summary>Always the player's territory, whichever side the engineer fights for.</summary>
    public Transform? FindTowersToHeal()
    {
        parentObj = Engine.Find("/Territory/Friendly");
        castle = parentObj?.GetComponentInChildren<Castle>();
        if (parentObj is not null)
        {
            Found.Clear();
            parentObj.GetComponentsInChildren(Found);
            for (var i = 0; i < Found.Count; i++)
            {
                if (!Found[i].GetHealth()) continue;
                var t = Found[i].Transform;
                Found.Clear();
                return t;
            }
            Found.Clear();
        }
        return castle is not null && castle.GetHealth() ? castle.Transform : null;
    }
}
