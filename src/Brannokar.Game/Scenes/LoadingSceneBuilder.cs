using System.Numerics;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.MenuParts;
using static Brannokar.Game.Scenes.UiParts;

namespace Brannokar.Game.Scenes;

/// <summary>
/// Builds the loading scene, scene 1: the menu's backdrop and title, a card with the progress bar, and
/// "/Loading Scene" with <see cref="LoadingScene"/>, which builds the chosen map and fills the bar.
/// </summary>
public static class LoadingSceneBuilder
{
    public const string BarName = "Progress Bar";

    public static SceneDefinition Definition() => SceneDefinition.Simple(SceneNames.Loading, Build);

    public static void Build(Scene scene)
    {
        var canvas = Canvas(scene);
        Backdrop(canvas);
        Title(canvas, "To arms!");
        var card = Card(canvas, "Loading Panel", new Vector2(0f, -145f), new Vector2(1060f, 300f));
        Text(card, "Heading", "Preparing the battlefield...", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(980f, 80f),
            50f, TextAlignment.Center, Color.White, bold: true);
        var bar = Bar(card, BarName, new Vector2(0f, -40f), new Vector2(900f, 56f));
        scene.Create("Loading Scene").AddComponent(new LoadingScene { slider = bar });
    }
}
