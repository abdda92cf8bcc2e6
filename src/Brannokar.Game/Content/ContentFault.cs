namespace Brannokar.Game.Content;

/// <summary>One fault found in a content file, at a JSON path.</summary>
internal readonly record struct ContentFault(string Path, string Message);
