/*
 * Tells apart the beginning, continuation and end of a trigger contact.
 */
namespace Brannokar.Platform;

internal enum TriggerReport : byte
{
    Enter,
    Stay,
    Leave,
}
