/*
 * Measures how different two colours look, either to normal sight or through a simulated
 * colour-vision deficiency. Difference decodes each colour to linear light, applies the matrix of
 * the chosen kind, converts the result to CIELAB and passes both to Ciede2000, which also accepts
 * Lab values directly. Nothing is changed between calls, so they can come in any order.
 */
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Scenes;

/// <summary>
/// How a colour looks with a colour-vision deficiency and how far apart two colours look: the simulation matrices of
/// Machado, Oliveira and Fernandes (2009) at severity 1, applied to linear RGB, and the CIEDE2000 colour difference
/// (Sharma, Wu and Dalal 2005) between CIELAB colours under D65.
/// </summary>
public static class ColourVision
{
    /// <summary>
    /// The order must match Matrices, since a name's index here picks its matrix.
    /// </summary>
    public static readonly string[] Kinds = ["normal", "protanopia", "deuteranopia", "tritanopia"];

    /// <summary>
    /// Each row yields one output channel and sums to about 1, so greys stay grey under every kind.
    /// </summary>
    private static readonly double[][,] Matrices =
    [
        new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    ];

    /// <summary>The CIEDE2000 difference between <paramref name="a"/> and <paramref name="b"/> as seen with <paramref name="kind"/>.</summary>
    public static double Difference(Color a, Color b, string kind)
    {
        // Names match exactly; an unknown one gives index -1 and throws.
        var m = Matrices[Array.IndexOf(Kinds, kind)];
        return Ciede2000(Lab(Simulate(a, m)), Lab(Simulate(b, m)));
    }

    /// <summary>
    /// The negative coefficients can push a channel out of range, hence the clamp: pure red under
    /// tritanopia gives 1.255528, cut to 1.
    /// </summary>
    private static (double R, double G, double B) Simulate(Color c, double[,] m)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        static double Clamp(double v) => Math.Clamp(v, 0, 1);
        return (Clamp(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b), Clamp(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b), Clamp(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b));
    }

    /// <summary>
    /// Undoes the sRGB curve for a channel in 0 to 1; 0.5 becomes about 0.214.
    /// </summary>
    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        // Dividing by the white point makes white come out at L 100 with A and B near 0.
        var x = (0.4124564 * c.R + 0.3575761 * c.G + 0.1804375 * c.B) / 0.95047;
        var y = 0.2126729 * c.R + 0.7151522 * c.G + 0.0721750 * c.B;
        var z = (0.0193339 * c.R + 0.1191920 * c.G + 0.9503041 * c.B) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    public static double Ciede2000((double L, double A, double B) one, (double L, double A, double B) two)
    {
        static double Rad(double d) => d * Math.PI / 180;
        static double Deg(double r) => r * 180 / Math.PI;
        var c1 = Math.Sqrt(one.A * one.A + one.B * one.B);
        var c2 = Math.Sqrt(two.A * two.A + two.B * two.B);
        var cBar7 = Math.Pow((c1 + c2) / 2, 7);
        // Near 0.5 for dull colours and near 0 for vivid ones, so only the dull have their A axis
        // stretched.
        var g = 0.5 * (1 - Math.Sqrt(cBar7 / (cBar7 + Math.Pow(25, 7))));
        var a1 = (1 + g) * one.A;
        var a2 = (1 + g) * two.A;
        var c1p = Math.Sqrt(a1 * a1 + one.B * one.B);
        var c2p = Math.Sqrt(a2 * a2 + two.B * two.B);
        // Atan2 can be negative, so the hue is wrapped into 0 to 360; a grey has none and takes 0.
        var h1 = c1p == 0 ? 0 : (Deg(Math.Atan2(one.B, a1)) + 360) % 360;
        var h2 = c2p == 0 ? 0 : (Deg(Math.Atan2(two.B, a2)) + 360) % 360;
        var dL = two.L - one.L;
        var dC = c2p - c1p;
        // Takes the short way round the circle: from 350 to 10 is +20, not -340.
        var dh = c1p * c2p == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        var lBar = (one.L + two.L) / 2;
        var cBarP = (c1p + c2p) / 2;
        // The mean hue wraps too: 350 and 10 average 0, not 180. With a grey, whose hue is 0, the
        // sum is the other colour's hue.
        var hBar = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) > 180 ? (h1 + h2 + (h1 + h2 < 360 ? 360 : -360)) / 2 : (h1 + h2) / 2;
        var t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar)) + 0.32 * Math.Cos(Rad(3 * hBar + 6)) - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        var dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        var cBarP7 = Math.Pow(cBarP, 7);
        var rC = 2 * Math.Sqrt(cBarP7 / (cBarP7 + Math.Pow(25, 7)));
        var sL = 1 + 0.015 * Math.Pow(lBar - 50, 2) / Math.Sqrt(20 + Math.Pow(lBar - 50, 2));
        var sC = 1 + 0.045 * cBarP;
        var sH = 1 + 0.015 * cBarP * t;
        // Matters only for hues around 275, where chroma and hue differences interact.
        var rT = -Math.Sin(Rad(2 * dTheta)) * rC;
        return Math.Sqrt(Math.Pow(dL / sL, 2) + Math.Pow(dC / sC, 2) + Math.Pow(dH / sH, 2) + rT * (dC / sC) * (dH / sH));
    }
}
