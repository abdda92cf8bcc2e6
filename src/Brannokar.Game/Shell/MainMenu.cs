using Brannokar.Platform;

namespace Brannokar.Game.Shell;

/// <summary>
/// The main menu. For now only its internet check's entry point, which the analytics start-up calls once its
/// dependency check has answered; the menu's panels, Play and the check itself fill it in.
/// </summary>
public sealed class MainMenu : Component
{
    public void CheckInternet() => Engine.Log.Info("CheckInternet");
}
