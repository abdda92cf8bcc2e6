/*
 * Builds the JSON text by appending straight to one buffer, beside a stack that holds one flag per
 * open bracket: whether the next entry there is the first. The constructor opens the outer object,
 * and each field method writes separator, quoted name and value, then returns the same instance
 * for chaining. Object and Array pass that instance to a callback, so nested fields land in the
 * same buffer between their brackets.
 */
using System.Globalization;
using System.Text;

namespace Brannokar.Tools;

/// <summary>
/// Writes one JSON object on one line, fields in the order they are added, as <c>{"a": 1, "b": "x"}</c>. Numbers
/// are written in the invariant culture, so the same values give the same text on every machine.
/// </summary>
public sealed class JsonLine
{
    private readonly StringBuilder text = new();
    private readonly Stack<bool> first = new();

    public JsonLine() => Open('{');

    /// <summary>
    /// A null value keeps its field and is written as a bare null, whereas FieldIf leaves the whole
    /// field out.
    /// </summary>
    public JsonLine Field(string name, string? value)
    {
        Name(name);
        if (value is null) text.Append("null");
        else Quote(value);
        return this;
    }

    public JsonLine Field(string name, long value)
    {
        Name(name).Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    public JsonLine Field(string name, ulong value)
    {
        Name(name).Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>A number rounded to <paramref name="decimals"/> places, written without trailing zeros.</summary>
    public JsonLine Field(string name, double value, int decimals)
    {
        Name(name).Append(Number(value, decimals));
        return this;
    }

    /// <summary>The field only when <paramref name="include"/> holds.</summary>
    public JsonLine FieldIf(bool include, string name, double value, int decimals) => include ? Field(name, value, decimals) : this;

    public JsonLine Object(string name, Action<JsonLine> fields)
    {
        Name(name);
        Open('{');
        fields(this);
        return Close('}');
    }

    /// <summary>An array of objects, one per item.</summary>
    public JsonLine Array<T>(string name, IEnumerable<T> items, Action<JsonLine, T> fields)
    {
        Name(name);
        Open('[');
        foreach (var item in items)
        {
            // An item has no name, so the comma between items is written here; Open then pushes a
            // fresh flag, so the item's own first field gets none. Two items give [{"x": 1}, {"x":
            // 2}].
            Separate();
            Open('{');
            fields(this, item);
            Close('}');
        }
        return Close(']');
    }

    /// <summary>
    /// The outer brace is added to the returned string only, not to the buffer, so calling this
    /// twice gives the same text and fields can still be added afterwards.
    /// </summary>
    public override string ToString() => text.ToString() + "}";

    /// <summary>
    /// JSON has no NaN or infinity, so both become null. Midpoints round away from zero: 2.5 with 0
    /// decimals gives 3, and 1.50 with 2 gives 1.5.
    /// </summary>
    public static string Number(double value, int decimals)
    {
        if (double.IsNaN(value) || double.IsInfinity(value)) return "null";
        var rounded = Math.Round(value, decimals, MidpointRounding.AwayFromZero);
        if (rounded == 0) rounded = 0; // no "-0"
        return rounded.ToString("0." + new string('#', Math.Max(1, decimals)), CultureInfo.InvariantCulture);
    }

    private StringBuilder Name(string name)
    {
        Separate();
        Quote(name);
        return text.Append(": ");
    }

    private void Separate()
    {
        // Replaces the top flag with false either way; only an entry that finds it already false
        // writes the comma.
        if (first.Pop()) first.Push(false);
        else
        {
            first.Push(false);
            text.Append(", ");
        }
    }

    private void Open(char bracket)
    {
        text.Append(bracket);
        first.Push(true);
    }

    private JsonLine Close(char bracket)
    {
        // Uncovers the enclosing bracket's flag, already false since the nested value's name or
        // item went through Separate, so the next entry there gets its comma.
        first.Pop();
        text.Append(bracket);
        return this;
    }

    private void Quote(string value)
    {
        text.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (c < ' ') text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else text.Append(c);
                    break;
            }
        }
        text.Append('"');
    }
}
