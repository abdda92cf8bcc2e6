namespace Brannokar.Desktop.Ui;

/// <summary>The replay viewer's controls on its bar, as the pointer finds them.</summary>
internal enum ViewerControl
{
    None,
    PlayPause,
    Speed1,
    Speed2,
    Speed3,
    RecordedCamera,
    TakeOver,
    Leave,
    Timeline,
}
