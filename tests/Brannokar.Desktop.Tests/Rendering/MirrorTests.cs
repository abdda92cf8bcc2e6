using System.Numerics;
using Brannokar.Desktop.Rendering;

namespace Brannokar.Desktop.Tests.Rendering;

/// <summary>The shortcut that hands a world matrix to the window library must give what the full mirroring gives.</summary>
public class MirrorTests
{
    public static TheoryData<string, Matrix4x4> Worlds => new()
    {
        { "identity", Matrix4x4.Identity },
        { "moved", Matrix4x4.CreateTranslation(3f, -2f, 7.5f) },
        { "turned about Y", Matrix4x4.CreateRotationY(0.7f) },
        { "turned about X and Z", Matrix4x4.CreateRotationX(-1.1f) * Matrix4x4.CreateRotationZ(2.3f) },
        { "scaled unevenly", Matrix4x4.CreateScale(0.5f, 2f, -3f) },
        {
            "a part under its unit",
            Matrix4x4.CreateScale(0.3f, 0.6f, 0.2f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.1f, -0.2f) * Matrix4x4.CreateTranslation(0f, 0.9f, 0.1f)
                * Matrix4x4.CreateFromYawPitchRoll(2.5f, 0f, 0f) * Matrix4x4.CreateTranslation(-41f, 0f, 12f)
        },
        { "every element different", new Matrix4x4(1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f, 12f, 13f, 14f, 15f, 16f) },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void A_world_matrix_alone_is_mirrored_as_with_an_identity_local(string _, Matrix4x4 world)
    {
        var full = Mirror.ToLibrary(Matrix4x4.Identity, world);
        var shortcut = Mirror.ToLibrary(world);
        // Equal element by element (a zero may differ in sign only, which == does not see).
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
                Assert.True(full[row, column] == shortcut[row, column], $"[{row},{column}]: {full[row, column]} against {shortcut[row, column]}");
    }

    [Fact]
    public void The_mirrored_matrix_places_a_point_where_the_mirrored_world_puts_it()
    {
        var world = Matrix4x4.CreateFromYawPitchRoll(0.8f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(5f, 1f, -4f);
        var local = new Vector3(0.5f, -1f, 2f);
        // The library multiplies column vectors: its matrix is the transpose of a row-vector one.
        var placed = Vector3.Transform(Mirror.Point(local), Matrix4x4.Transpose(Mirror.ToLibrary(world)));
        var expected = Mirror.Point(Vector3.Transform(local, world));
        Assert.True(Vector3.Distance(expected, placed) < 1e-5f, $"{placed} against {expected}");
    }
}
