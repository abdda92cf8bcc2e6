using Brannokar.Game.Scenes.Sounds;
using Brannokar.Game.Shell;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>"/Sound": the scene's <see cref="Sound"/> with its audio source, whose own clip is the looping battle music.</summary>
public static class SoundBuilder
{
    public const string SoundName = "Sound";

    public static Sound Build(Scene scene)
    {
        var clips = SoundBank.Game;
        var obj = scene.Create(SoundName);
        obj.AddComponent(new AudioSource { clip = clips.Music, loop = true, volume = 1f });
        return obj.AddComponent(new Sound
        {
            enemyWin = clips.EnemyWin,
            playerWin = clips.PlayerWin,
            attack = clips.Attack,
            arrow = clips.Arrow,
            towerFalling = clips.TowerFalling,
            catapultShot = clips.CatapultShot,
        });
    }
}
