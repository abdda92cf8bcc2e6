/*
 * Turns a one-line edit into changed JSON text, so that a test row can state its fault briefly.
 * Apply splits the edit, lets Locate walk to the node holding the last step of the path, changes
 * that node and serializes the whole tree again. The shipped files are only read.
 */
using System.Text.Json.Nodes;
using Brannokar.Game.Content;

namespace Brannokar.Game.Tests.Content;

/// <summary>
/// Edits of the shipped content files, written as one line each: "set PATH JSON", "remove PATH" or
/// "rename PATH NEWNAME", PATH being a JSON path such as $.units[3].cost.
/// </summary>
internal static class ContentEdit
{
    public static string ShippedText(string relative) => File.ReadAllText(Path.Combine(ContentLocation.DefaultRoot, relative));

    public static string Apply(string json, string edit)
    {
        // At most three parts, so a value such as [32, 0] keeps its spaces; the path itself cannot
        // contain any.
        var parts = edit.Split(' ', 3);
        var root = JsonNode.Parse(json)!;
        var (parent, key) = Locate(root, parts[1]);
        switch (parts[0])
        {
            case "set":
                // The value is JSON, so text needs its quotes. A null stays as a present null,
                // unlike "remove", which takes the name away.
                Set(parent, key, JsonNode.Parse(parts[2]));
                break;
            case "remove":
                parent.AsObject().Remove((string)key);
                break;
            case "rename":
                var obj = parent.AsObject();
                var value = obj[(string)key];
                // Detach first: a JsonNode can have only one parent, and adding it under the new
                // name while still attached would throw.
                obj.Remove((string)key);
                obj[parts[2]] = value;
                break;
            default:
                throw new ArgumentException($"unknown edit {parts[0]}");
        }
        return root.ToJsonString();
    }

    private static void Set(JsonNode parent, object key, JsonNode? value)
    {
        if (key is int i) parent.AsArray()[i] = value;
        else parent.AsObject()[(string)key] = value;
    }

    /// <summary>
    /// Splits a path into names and list indexes and stops one step short of the end.
    /// "$.units[3].cost" gives units, 3, cost, and returns the fourth unit with the key "cost". The
    /// steps before the last must exist, and a bare "$" has no step to return.
    /// </summary>
    private static (JsonNode Parent, object Key) Locate(JsonNode root, string path)
    {
        var steps = new List<object>();
        foreach (var segment in path.TrimStart('$').Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            var name = segment;
            var bracket = name.IndexOf('[', StringComparison.Ordinal);
            if (bracket >= 0)
            {
                steps.Add(name[..bracket]);
                foreach (var index in name[bracket..].Split(['[', ']'], StringSplitOptions.RemoveEmptyEntries))
                    steps.Add(int.Parse(index, System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                steps.Add(name);
            }
        }
        var node = root;
        foreach (var step in steps.Take(steps.Count - 1))
            node = step is int i ? node[i]! : node[(string)step]!;
        return (node, steps[^1]);
    }
}
