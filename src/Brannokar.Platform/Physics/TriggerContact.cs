namespace Brannokar.Platform;

/// <summary>A collider inside a trigger volume, with the registration it was seen under.</summary>
internal readonly record struct TriggerContact(Collider Other, long Sequence);
