using System.Globalization;

namespace Brannokar.Desktop.Cli;

/// <summary>
/// The interface's scale a person gives (<c>--ui-scale</c>, or <see cref="EnvironmentVariable"/> when the option
/// is not given) for a display whose window system does not say, or says wrong: 1.25 for 125 % display scaling,
/// 2 for 200 %. A number from <see cref="Min"/> to <see cref="Max"/>, read with a point for the decimals.
/// </summary>
public static class UiScaleSetting
{
    public const string EnvironmentVariable = "BRANNOKAR_UI_SCALE";
    public const float Min = 0.5f;
    public const float Max = 4f;

    /// <summary>The scale written in <paramref name="text"/>, or null with <paramref name="error"/> saying why not.</summary>
    public static float? Parse(string? text, string what, out string? error)
    {
        text = text?.Trim() ?? "";
        if (float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var scale) && scale >= Min && scale <= Max)
        {
            error = null;
            return scale;
        }
        error = $"{what} must be a number from {Min.ToString(CultureInfo.InvariantCulture)} to {Max.ToString(CultureInfo.InvariantCulture)} "
            + $"(1.25 for 125 % display scaling), not '{text}'";
        return null;
    }

    /// <summary>
    /// The scale the environment variable gives; null when it is unset or empty, and when it is unusable, with
    /// <paramref name="warning"/> saying so (the display's own scale is used then).
    /// </summary>
    public static float? FromEnvironment(out string? warning)
    {
        warning = null;
        var text = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(text)) return null;
        var scale = Parse(text, EnvironmentVariable, out var error);
        if (scale is null) warning = error + "; the display's own scale is used";
        return scale;
    }
}
