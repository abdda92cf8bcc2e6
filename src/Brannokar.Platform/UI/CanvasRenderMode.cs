namespace Brannokar.Platform;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D scene, scaled to the screen; the event system hit-tests it.</summary>
    ScreenSpace,

    /// <summary>A flat panel placed in the 3D scene by its transform (bars and labels over structures); drawn
    /// with the scene and never hit-tested.</summary>
    WorldSpace,
}
