/*
 * Checks that hex text turns into colour channels from 0 to 1 and that a gradient blends between
 * its keys. Malformed text and an empty key list must throw.
 */
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.UI;

public class ColorAndGradientTests
{
    /// <summary>
    /// Each pair of digits is divided by 255: 80 is 128, giving 0.50196, and 33 is 51, giving 0.2.
    /// The hash is optional, and alpha is 1 when left out.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 1f, 0f, 0f, 0.5019608f)]
    [InlineData("33CC99", 0.2f, 0.8f, 0.6f, 1f)]
    public void Hex_colours_read_as_channels(string hex, float r, float g, float b, float a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(r, c.R, 5);
        Assert.Equal(g, c.G, 5);
        Assert.Equal(b, c.B, 5);
        Assert.Equal(a, c.A, 5);
    }

    [Theory]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    public void A_malformed_hex_colour_is_refused(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));

    /// <summary>
    /// At 0.25, halfway from red to yellow, green is 0.5. Times outside 0 to 1 take the end keys,
    /// and NaN takes the first.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.25f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0.75f, 0.5f, 1f)]
    [InlineData(2f, 0f, 1f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void A_health_gradient_blends_between_its_keys(float t, float red, float green)
    {
        // Keys given out of order: red at 0, yellow at 0.5, green at 1.
        var g = new Gradient(new(new Color(0, 1, 0), 1f), new(new Color(1, 0, 0), 0f), new(new Color(1, 1, 0), 0.5f));
        var c = g.Evaluate(t);
        Assert.Equal(red, c.R, 5);
        Assert.Equal(green, c.G, 5);
        Assert.Equal(0f, c.B);
    }

    [Fact]
    public void A_single_key_holds_everywhere_and_no_key_is_refused()
    {
        var g = new Gradient(new GradientColorKey(Color.Blue, 0.3f));
        Assert.Equal(Color.Blue, g.Evaluate(0f));
        Assert.Equal(Color.Blue, g.Evaluate(1f));
        Assert.Throws<ArgumentException>(() => g.SetKeys());
    }
}
