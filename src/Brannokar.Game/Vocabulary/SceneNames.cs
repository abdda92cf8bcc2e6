/*
 * Names each scene once as a constant, then lists those constants in an array whose positions give
 * the order.
 */
namespace Brannokar.Game.Vocabulary;

/// <summary>The six scenes in their fixed build order.</summary>
public static class SceneNames
{
    public const string MainMenuScene = "Main Menu";
    public const string Loading = "Loading";
    public const string Level01 = "Level 01";
    public const string Level02 = "Level 02";
    /// <summary>
    /// A quick scene's name is its classic scene's name followed by " Small", so "Level 01" pairs
    /// with "Level 01 Small".
    /// </summary>
    public const string Level01Small = "Level 01 Small";
    public const string Level02Small = "Level 02 Small";

    public static readonly string[] BuildOrder = [MainMenuScene, Loading, Level01, Level02, Level01Small, Level02Small];
}
