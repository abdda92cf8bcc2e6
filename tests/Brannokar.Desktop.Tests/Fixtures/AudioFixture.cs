using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Fixtures;

/// <summary>One object with an audio source and the <see cref="AudioProbe"/>, run for 100 frames or more.</summary>
public static class AudioFixture
{
    public static void Configure(Engine engine) =>
        engine.Scenes.Register(SceneDefinition.Simple("Audio", scene =>
        {
            var obj = scene.Create("Sound");
            obj.AddComponent<AudioSource>().loop = true;
            obj.AddComponent<AudioProbe>();
        }));
}
