namespace Corvanta.Game.Services;

/// <summary>One named parameter of an analytics event; its value is a double, a 64-bit integer or a string.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, value ?? string.Empty);

    public static AnalyticsParameter Of(string name, long value) => new(name, value);

    public static AnalyticsParameter Of(string name, double value) => new(name, value);
}
