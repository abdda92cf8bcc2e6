namespace Brannokar.Desktop.Hosting;

/// <summary>How the replay viewer ended: left by its button or Escape, or the window closed (or a quit signal).</summary>
internal enum ViewerExit
{
    Left,
    Closed,
}
