/*
 * Turns one JSON element into a typed value while keeping the load going when the value is bad.
 * Each reader checks the element's kind first; on a mismatch it records a fault in the shared
 * ContentFile and hands back a placeholder, so placeholders may circulate until ContentFile.Read
 * raises the first fault. Objects and lists recurse: AsObject wraps the element in a
 * ContentObject, whose field readers create further ContentValues, and AsList does so per item,
 * with the path growing at each step. The order in which faults are recorded decides which one the
 * author sees.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Brannokar.Game.Content;

/// <summary>
/// A JSON value at a path of a content file, read as one of the content's types. A value of the wrong type or out
/// of range records a fault in its file and reads as a default, so reading goes on; the file raises the first fault.
/// </summary>
internal sealed class ContentValue(ContentFile file, JsonElement element, string path)
{
    public ContentFile File { get; } = file;
    public JsonElement Element { get; } = element;
    public string Path { get; } = path;

    /// <summary>
    /// A number such as 1e39 fits a double but becomes infinite as a float, so finiteness is tested
    /// after the cast. The range check gets the double, before rounding to float.
    /// </summary>
    public float AsFloat(Limit limit)
    {
        if (Element.ValueKind != JsonValueKind.Number || !Element.TryGetDouble(out var d) || !float.IsFinite((float)d))
            return Wrong("must be a number", 0f);
        return InRange((float)d, d, limit);
    }

    /// <summary>
    /// Both 2.5 and 3000000000 fail TryGetInt32 and are reported as not whole numbers.
    /// </summary>
    public int AsInt(Limit limit)
    {
        if (Element.ValueKind != JsonValueKind.Number || !Element.TryGetInt32(out var i))
            return Wrong("must be a whole number", 0);
        return InRange(i, i, limit);
    }

    public bool AsBool() =>
        Element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => Wrong("must be true or false", false),
        };

    public string AsString()
    {
        if (Element.ValueKind != JsonValueKind.String) return Wrong("must be a text", "");
        var s = Element.GetString() ?? "";
        // Text of only white space counts as empty, but accepted text is returned untrimmed.
        if (s.Trim().Length == 0) return Wrong("must not be empty", "");
        return s;
    }

    /// <summary>An enum value written as the camel-case name of its member ("tower" for <c>Tower</c>).</summary>
    public T AsEnum<T>() where T : struct, Enum
    {
        var names = Enum.GetNames<T>();
        if (Element.ValueKind == JsonValueKind.String)
        {
            var s = Element.GetString();
            // Matching is exact on the camel-case name, so "Tower" and numeric values are refused.
            foreach (var name in names)
                if (string.Equals(JsonName(name), s, StringComparison.Ordinal))
                    return Enum.Parse<T>(name);
        }
        return Wrong("must be one of " + string.Join(", ", names.Select(JsonName)), default(T));
    }

    public Vector3 AsVector3()
    {
        var xs = Numbers(3);
        return xs is null ? default : new Vector3(xs[0], xs[1], xs[2]);
    }

    public Vector2 AsVector2()
    {
        var xs = Numbers(2);
        return xs is null ? default : new Vector2(xs[0], xs[1]);
    }

    public T AsObject<T>(Func<ContentObject, T> read)
    {
        if (Element.ValueKind != JsonValueKind.Object) return Wrong("must be an object", default(T)!);
        // Marks where this object's faults begin. With 2 faults already recorded, one added by
        // read sits at index 2, and an unknown field is then inserted at 2, ahead of it. Reporting
        // must follow read, which is what fills the set of known names.
        var start = File.FaultCount;
        var obj = new ContentObject(File, Element, Path);
        var result = read(obj);
        obj.ReportUnknownFields(start);
        return result;
    }

    public IReadOnlyList<T> AsList<T>(Func<ContentValue, T> readItem, int minCount)
    {
        if (Element.ValueKind != JsonValueKind.Array) return Wrong<IReadOnlyList<T>>("must be a list", []);
        var items = new List<T>();
        var index = 0;
        foreach (var item in Element.EnumerateArray())
            items.Add(readItem(new ContentValue(File, item, $"{Path}[{index++}]")));
        // Added after the items are read, so a fault inside an item is raised before a short list.
        if (items.Count < minCount) File.Fault(Path, $"must hold at least {minCount} entries (held {items.Count})");
        return items;
    }

    public static string JsonName(string memberName) => char.ToLowerInvariant(memberName[0]) + memberName[1..];

    private float[]? Numbers(int count)
    {
        if (Element.ValueKind == JsonValueKind.Array && Element.GetArrayLength() == count)
        {
            var xs = new float[count];
            var i = 0;
            foreach (var item in Element.EnumerateArray())
            {
                // Leaving early keeps i below count, which leads to the fault below.
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var d) || !float.IsFinite((float)d)) break;
                xs[i++] = (float)d;
            }
            if (i == count) return xs;
        }
        return Wrong<float[]?>($"must be a list of {count} numbers", null);
    }

    /// <summary>
    /// An out-of-range value is still returned unchanged; only the recorded fault stops the load.
    /// </summary>
    private TValue InRange<TValue>(TValue value, double asDouble, Limit limit)
    {
        var fault = limit.Check(asDouble);
        if (fault is not null) File.Fault(Path, fault);
        return value;
    }

    private TValue Wrong<TValue>(string rule, TValue fallback)
    {
        File.Fault(Path, $"{rule} (was {Describe(Element)})");
        return fallback;
    }

    private static string Describe(JsonElement e) =>
        e.ValueKind switch
        {
            JsonValueKind.String => "\"" + Shorten(e.GetString() ?? "") + "\"",
            JsonValueKind.Number => e.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            JsonValueKind.Null => "null",
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list of " + e.GetArrayLength().ToString(CultureInfo.InvariantCulture),
            _ => "nothing",
        };

    /// <summary>
    /// A text of 41 characters becomes 37 plus three dots, so the result never exceeds 40.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";
}
