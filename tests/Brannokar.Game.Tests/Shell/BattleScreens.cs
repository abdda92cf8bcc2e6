using Brannokar.Game.Vocabulary;

namespace Brannokar.Game.Tests.Shell;

/// <summary>The battle scenes on the two small screens a newcomer's window most often has: 1280 × 720 and 1024 × 768.</summary>
public static class BattleScreens
{
    public static TheoryData<string, int, int> ScenesAndScreens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in SceneNames.BuildOrder[2..])
        {
            data.Add(scene, 1280, 720);
            data.Add(scene, 1024, 768);
        }
        return data;
    }
}
