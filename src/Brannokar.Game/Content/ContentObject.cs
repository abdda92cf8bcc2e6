using System.Numerics;
using System.Text.Json;

namespace Brannokar.Game.Content;

/// <summary>
/// A JSON object of a content file, read field by field. Every field a reader asks for is known; the fields the
/// object holds beyond those are reported as unknown, before any other fault of the object, since a misspelt
/// name is the likely cause of a value missing next to it.
/// </summary>
internal sealed class ContentObject(ContentFile file, JsonElement element, string path)
{
    private readonly HashSet<string> known = new(StringComparer.Ordinal);

    public ContentFile File { get; } = file;
    public string Path { get; } = path;

    public string PathOf(string field) => $"{Path}.{field}";

    public float Float(string name, Limit limit) => Required(name)?.AsFloat(limit) ?? 0f;
    public int Int(string name, Limit limit) => Required(name)?.AsInt(limit) ?? 0;
    public bool Bool(string name) => Required(name)?.AsBool() ?? false;
    public string String(string name) => Required(name)?.AsString() ?? "";
    public T Enum<T>(string name) where T : struct, Enum => Required(name)?.AsEnum<T>() ?? default;
    public Vector3 Vector3(string name) => Required(name)?.AsVector3() ?? default;
    public Vector2 Vector2(string name) => Required(name)?.AsVector2() ?? default;

    public T Object<T>(string name, Func<ContentObject, T> read) where T : class =>
        Required(name)?.AsObject(read) ?? default!;

    /// <summary>An object that may be left out (or written as null).</summary>
    public T? OptionalObject<T>(string name, Func<ContentObject, T> read) where T : class
    {
        var v = Optional(name);
        return v?.AsObject(read);
    }

    public float? OptionalFloat(string name, Limit limit) => Optional(name)?.AsFloat(limit);

    public IReadOnlyList<T> List<T>(string name, Func<ContentValue, T> readItem, int minCount = 0) =>
        Required(name)?.AsList(readItem, minCount) ?? [];

    public IReadOnlyList<T> ObjectList<T>(string name, Func<ContentObject, T> read, int minCount = 0) =>
        List(name, item => item.AsObject(read), minCount);

    /// <summary>A list of objects that may be left out (or written as null).</summary>
    public IReadOnlyList<T>? OptionalObjectList<T>(string name, Func<ContentObject, T> read) =>
        Optional(name)?.AsList(item => item.AsObject(read), 0);

    /// <summary>Records <paramref name="fault"/> at <paramref name="field"/> of this object unless the rule holds.</summary>
    public void Rule(bool holds, string field, string fault) => File.Rule(holds, PathOf(field), fault);

    internal void ReportUnknownFields(int firstFaultOfObject)
    {
        var at = firstFaultOfObject;
        foreach (var property in element.EnumerateObject())
            if (!known.Contains(property.Name))
                File.InsertFault(at++, PathOf(property.Name), "unknown field");
    }

    private ContentValue? Optional(string name)
    {
        known.Add(name);
        return element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null
            ? new ContentValue(File, v, PathOf(name))
            : null;
    }

    private ContentValue? Required(string name)
    {
        known.Add(name);
        if (element.TryGetProperty(name, out var v)) return new ContentValue(File, v, PathOf(name));
        File.Fault(PathOf(name), "required value is missing");
        return null;
    }
}
