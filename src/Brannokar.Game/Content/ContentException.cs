namespace Brannokar.Game.Content;

/// <summary>
/// Broken content: the message is one line naming the file, the JSON path and the fault, for example
/// <c>content/units.json: $.units[3].cost: must be at least 0 (was -5)</c>. The game prints it and does not start.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string fault)
        : base($"{file}: {jsonPath}: {fault}")
    {
        File = file;
        JsonPath = jsonPath;
        Fault = fault;
    }

    /// <summary>A fault of a whole file or folder (missing, unreadable), with no JSON path.</summary>
    public ContentException(string file, string fault)
        : base($"{file}: {fault}")
    {
        File = file;
        JsonPath = "";
        Fault = fault;
    }

    /// <summary>The file as shown to the reader, relative to the content folder's parent ("content/units.json").</summary>
    public string File { get; }
    public string JsonPath { get; }
    public string Fault { get; }
}
