namespace Brannokar.Platform;

/// <summary>
/// Tells whether a pointer is over a user-interface element. The UI event system implements it; taps on
/// colliders that begin over the UI are not delivered. Finger id <see cref="InputState.MousePointerId"/> is the mouse.
/// </summary>
public interface IPointerOverUI
{
    bool IsPointerOverUI(int fingerId);

    /// <summary>Whether the pointer's current press began over the user interface (true until its release).</summary>
    bool PressBeganOnUI(int fingerId);
}
