namespace Brannokar.Platform;

/// <summary>Maps a reference into a template to the matching object of a copy; other references pass through.</summary>
public interface IReferenceMap
{
    T Map<T>(T value) where T : class;
}
