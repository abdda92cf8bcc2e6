namespace Brannokar.Platform;

/// <summary>Draws the engine's scene and canvas; the window host supplies one.</summary>
public interface IFrameRenderer
{
    void Render(Engine engine);
}
