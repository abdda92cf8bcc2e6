namespace Brannokar.Game.Vocabulary;

/// <summary>What a key of the keyboard can do; each is bound to its own keys (<see cref="PlayerOptions"/>).</summary>
public enum KeyAction
{
    PauseGame,
    NormalSpeed,
    DoubleSpeed,
    TripleSpeed,
    CameraLeft,
    CameraRight,
    Fullscreen,
    TutorialNext,
    TutorialBack,
}
