using System.Text.Json;

namespace Brannokar.Game.Content;

/// <summary>
/// One content file being read: it collects the faults found while its values are read and raises the first of
/// them, so that a reader can go through a whole record without stopping at every field.
/// </summary>
internal sealed class ContentFile
{
    private static readonly JsonDocumentOptions Strict = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowDuplicateProperties = false,
    };

    private readonly List<ContentFault> faults = [];

    private ContentFile(string displayName) => DisplayName = displayName;

    public string DisplayName { get; }

    internal int FaultCount => faults.Count;

    public void Fault(string path, string message) => faults.Add(new ContentFault(path, message));

    internal void InsertFault(int index, string path, string message) => faults.Insert(index, new ContentFault(path, message));

    /// <summary>Records <paramref name="fault"/> at <paramref name="path"/> unless the rule holds.</summary>
    public void Rule(bool holds, string path, string fault)
    {
        if (!holds) Fault(path, fault);
    }

    public void ThrowFirstFault()
    {
        if (faults.Count > 0) throw new ContentException(DisplayName, faults[0].Path, faults[0].Message);
    }

    /// <summary>
    /// Parses <paramref name="json"/>, reads its root object with <paramref name="read"/>, then runs
    /// <paramref name="rules"/> (the checks that span several records) only when every value read well.
    /// </summary>
    public static T Read<T>(string displayName, string json, Func<ContentObject, T> read, Action<T, ContentFile>? rules = null)
    {
        var file = new ContentFile(displayName);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Strict);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, byte {e.BytePositionInLine + 1}" : "";
            throw new ContentException(displayName, e.Path ?? "$", $"not valid JSON{where}: {ParserFault(e.Message)}");
        }
        using (document)
        {
            var result = new ContentValue(file, document.RootElement, "$").AsObject(read);
            file.ThrowFirstFault();
            if (rules is not null)
            {
                rules(result, file);
                file.ThrowFirstFault();
            }
            return result;
        }
    }

    private static string ParserFault(string message)
    {
        // The parser appends "LineNumber: .. | BytePositionInLine: .." which the line and byte above already say,
        // and advice about reader options that is no use to an author of content.
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var text = (cut >= 0 ? message[..cut] : message).Replace(" Change the reader options.", "", StringComparison.Ordinal).Trim();
        return text.Replace('\n', ' ').Replace('\r', ' ');
    }
}
