namespace Brannokar.Platform;

/// <summary>A named event parameter holding either a string or a 64-bit integer.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        StringValue = value;
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        IntegerValue = value;
    }

    public string Name { get; }

    /// <summary>The value when it is a string; null for an integer parameter.</summary>
    public string? StringValue { get; }

    public long IntegerValue { get; }

    public bool IsInteger => StringValue is null;
}
