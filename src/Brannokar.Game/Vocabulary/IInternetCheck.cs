namespace Brannokar.Game.Vocabulary;

/// <summary>The main menu's internet check, which the analytics start-up sets off once its own checks are done.</summary>
public interface IInternetCheck
{
    void CheckInternet();
}
