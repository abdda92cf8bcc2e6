/*
 * Tags a placed shape so ShapeMath can pick the matching test.
 */
namespace Brannokar.Platform;

internal enum ShapeKind : byte
{
    None,
    Box,
    Round,
}
