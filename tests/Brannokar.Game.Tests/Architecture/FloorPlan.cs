using System.Text;
using System.Text.RegularExpressions;

namespace Brannokar.Game.Tests.Architecture;

/// <summary>
/// The game's folders as floors, bottom to top, and what one source file of the game reaches on them: every
/// <c>using</c> (plain, static or alias) of a game namespace, every name qualified from <c>Brannokar.Game</c>, and
/// every name qualified from a folder alone (<c>Economy.Money</c>, which a file inside the game's namespace may
/// write without a using). Comments and the insides of strings and characters are read as blanks.
/// </summary>
public static partial class FloorPlan
{
    public const string RootNamespace = "Brannokar.Game";

    /// <summary>The root namespace's floor: above every folder, and only <see cref="GameSetup"/> lives there.</summary>
    public const string Root = "";

    /// <summary>Bottom to top; a folder may use only the folders below it, never one above nor beside it.</summary>
    public static readonly string[] Floors =
        ["Vocabulary", "Content", "Battle", "Economy", "Opponent", "Services", "Shell", "Scenes", Root];

    /// <summary>The floor of <paramref name="folder"/> (its position in <see cref="Floors"/>), or -1 for a folder the plan lacks.</summary>
    public static int FloorOf(string folder) => Array.IndexOf(Floors, folder);

    /// <summary>The folder a file of the game lies in ("" for the project's top), from its path relative to the project.</summary>
    public static string FolderOf(string relativePath)
    {
        var slash = relativePath.Replace('\\', '/').IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? Root : relativePath[..slash];
    }

    /// <summary>
    /// Every place in <paramref name="source"/> (a file lying in <paramref name="folder"/>) that reaches a folder above
    /// its own floor or another folder on it, in line order.
    /// </summary>
    public static List<FloorViolation> Violations(string relativePath, string folder, string source)
    {
        var found = new List<FloorViolation>();
        var own = FloorOf(folder);
        var lines = Code(source).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (NamespaceLine().IsMatch(line)) continue;
            foreach (var target in Targets(line))
            {
                if (string.Equals(target, folder, StringComparison.Ordinal)) continue;
                var floor = FloorOf(target);
                if (own >= 0 && floor < own) continue;
                var why = own < 0 ? $"{Describe(folder)} has no floor in the plan"
                    : floor > own ? "a higher floor" : "the same floor";
                found.Add(new FloorViolation(relativePath, i + 1, folder, target, $"{why}: {line.Trim()}"));
            }
        }
        return found;
    }

    public static string Describe(string folder) => folder.Length == 0 ? "(root)" : folder;

    /// <summary>The folders one line of code names: each game namespace or qualified name on it, once per mention.</summary>
    private static IEnumerable<string> Targets(string line)
    {
        foreach (Match m in Qualified().Matches(line))
            yield return m.Groups["folder"].Success && IsFolder(m.Groups["folder"].Value) ? m.Groups["folder"].Value : Root;
        foreach (Match m in FolderQualified().Matches(line))
            if (IsFolder(m.Groups["folder"].Value)) yield return m.Groups["folder"].Value;
    }

    private static bool IsFolder(string name) => name.Length > 0 && FloorOf(name) >= 0;

    /// <summary>The code of <paramref name="source"/> with comments, strings and characters blanked, line breaks kept.</summary>
    public static string Code(string source)
    {
        var s = new StringBuilder(source.Length);
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            var next = i + 1 < source.Length ? source[i + 1] : '\0';
            if (c == '/' && next == '/') i = Blank(s, source, i, source.IndexOf('\n', i) is var e and >= 0 ? e : source.Length);
            else if (c == '/' && next == '*') i = Blank(s, source, i, source.IndexOf("*/", i + 2, StringComparison.Ordinal) is var e and >= 0 ? e + 2 : source.Length);
            else if (c == '\'') i = Blank(s, source, i, EndOfQuoted(source, i + 1, '\'', escapes: true));
            else if (c == '"' || ((c == '@' || c == '$') && StartsString(source, i + 1)))
                i = Blank(s, source, i, EndOfString(source, i));
            else
            {
                s.Append(c);
                i++;
            }
        }
        return s.ToString();
    }

    private static bool StartsString(string source, int i) =>
        i < source.Length && (source[i] == '"' || ((source[i] == '@' || source[i] == '$') && i + 1 < source.Length && source[i + 1] == '"'));

    /// <summary>The index just past the string literal that starts at <paramref name="start"/> (with its @ and $ marks).</summary>
    private static int EndOfString(string source, int start)
    {
        var i = start;
        var verbatim = false;
        while (source[i] != '"')
        {
            if (source[i] == '@') verbatim = true;
            i++;
        }
        var quotes = 0;
        while (i + quotes < source.Length && source[i + quotes] == '"') quotes++;
        if (quotes >= 3)
        {
            var close = source.IndexOf(new string('"', quotes), i + quotes, StringComparison.Ordinal);
            return close < 0 ? source.Length : close + quotes;
        }
        if (quotes == 2 && !verbatim) return i + 2;
        if (!verbatim) return EndOfQuoted(source, i + 1, '"', escapes: true);
        for (var j = i + 1; j < source.Length; j++)
        {
            if (source[j] != '"') continue;
            if (j + 1 < source.Length && source[j + 1] == '"') j++;
            else return j + 1;
        }
        return source.Length;
    }

    private static int EndOfQuoted(string source, int i, char quote, bool escapes)
    {
        for (; i < source.Length && source[i] != '\n'; i++)
        {
            if (escapes && source[i] == '\\') i++;
            else if (source[i] == quote) return i + 1;
        }
        return i;
    }

    private static int Blank(StringBuilder s, string source, int from, int to)
    {
        for (var i = from; i < to; i++) s.Append(source[i] == '\n' ? '\n' : ' ');
        return to;
    }

    [GeneratedRegex(@"^\s*namespace\s")]
    private static partial Regex NamespaceLine();

    /// <summary>Brannokar.Game, alone or followed by a name (global:: or not, in a using or in code).</summary>
    [GeneratedRegex(@"(?<![\w.])(?:global::)?Brannokar\.Game(?:\.(?<folder>\w+))?\b")]
    private static partial Regex Qualified();

    /// <summary>A folder's name qualifying a name (Economy.Money, Game.Economy.Money), not itself a member of something.</summary>
    [GeneratedRegex(@"(?<![\w.])(?:Game\.)?(?<folder>[A-Z]\w*)\.[A-Z]")]
    private static partial Regex FolderQualified();
}
