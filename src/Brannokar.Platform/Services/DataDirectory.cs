namespace Brannokar.Platform;

/// <summary>
/// Where the game keeps its preferences and log: <c>--data-dir DIR</c> if given, else <c>$BRANNOKAR_HOME</c>,
/// else <c>$XDG_CONFIG_HOME/brannokar</c>, else <c>~/.config/brannokar</c>.
/// </summary>
public static class DataDirectory
{
    public static string Resolve(string? commandLine, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        var home = environment("BRANNOKAR_HOME");
        if (!string.IsNullOrWhiteSpace(home)) return Path.GetFullPath(home);
        var xdg = environment("XDG_CONFIG_HOME");
        // The XDG rules ignore relative paths.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "brannokar");
        var user = environment("HOME");
        if (string.IsNullOrWhiteSpace(user)) user = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(user, ".config", "brannokar");
    }
}
