namespace Brannokar.Platform;

/// <summary>A frame whose input differed from the frame before's, with that input; <paramref name="Offset"/> is where its record starts in the file.</summary>
public sealed record ReplayFrame(int Frame, InputFrame Input, int Offset);
