/*
 * Equates points up to a tolerance, bound included.
 */
using System.Numerics;

namespace Brannokar.Game.Tests.Battle;

/// <summary>Compares points within a distance.</summary>
internal sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Constant, because points equal within the tolerance must share a hash.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
