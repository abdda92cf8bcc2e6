namespace Brannokar.Desktop.Hosting;

/// <summary>How the replay viewer ended: left by its button or Escape, the window closed (or a quit signal), or the match taken over from the frame on screen.</summary>
internal enum ViewerExit
{
    Left,
    Closed,
    TakenOver,
}
