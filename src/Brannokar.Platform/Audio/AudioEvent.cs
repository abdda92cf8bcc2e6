namespace Brannokar.Platform;

/// <summary>What the silent back end was asked to do, in order, so that tests can assert what a player would hear.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, AudioClip? Clip, float Volume);
