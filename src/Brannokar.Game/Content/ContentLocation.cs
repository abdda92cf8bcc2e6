namespace Brannokar.Game.Content;

/// <summary>
/// Where the content folder is at run time: the "content" folder copied next to the game's assemblies, unless a
/// folder is given explicitly (a command-line option) or through the BRANNOKAR_CONTENT environment variable.
/// </summary>
public static class ContentLocation
{
    public const string EnvironmentVariable = "BRANNOKAR_CONTENT";
    public const string FolderName = "content";

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The explicit folder if given, else the environment's, else <see cref="DefaultRoot"/>.</summary>
    public static string Resolve(string? explicitRoot = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitRoot)) return Path.GetFullPath(explicitRoot);
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(fromEnvironment) ? DefaultRoot : Path.GetFullPath(fromEnvironment);
    }
}
