using System.Numerics;
using Color = Raylib_cs.Color;

namespace Brannokar.Desktop.Rendering;

/// <summary>The four corners (in the game's space, in drawing order) and the colour of one particle as it is drawn.</summary>
internal readonly record struct ParticleQuad(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Color Color);
