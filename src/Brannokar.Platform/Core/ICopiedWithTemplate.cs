namespace Brannokar.Platform;

/// <summary>
/// A value held in a component field that must be copied, not shared, when a template is copied (an event with
/// bound listeners, an animator's bindings). The copy points its references into the template at the copy.
/// </summary>
public interface ICopiedWithTemplate
{
    object CopyFor(IReferenceMap map);
}
