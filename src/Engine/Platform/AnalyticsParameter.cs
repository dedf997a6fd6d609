/*
 * Carries a name and one value whose constructor overload sets the Kind, which tells Value which
 * field to return; the other value fields stay at zero or null.
 */
namespace Engine;

/// <summary>One named event parameter of one of the three kinds the analytics client accepts.</summary>
public readonly struct AnalyticsParameter
{
    public readonly string Name;
    public readonly AnalyticsParameterKind Kind;
    public readonly double DoubleValue;
    public readonly long LongValue;
    public readonly string? TextValue;

    public AnalyticsParameter(string name, double value) { Name = name; Kind = AnalyticsParameterKind.Double; DoubleValue = value; LongValue = 0; TextValue = null; }
    /// <summary>
    /// An int argument also lands here, since C# prefers long over double for it.
    /// </summary>
    public AnalyticsParameter(string name, long value) { Name = name; Kind = AnalyticsParameterKind.Long; DoubleValue = 0; LongValue = value; TextValue = null; }
    public AnalyticsParameter(string name, string value) { Name = name; Kind = AnalyticsParameterKind.Text; DoubleValue = 0; LongValue = 0; TextValue = value; }

    /// <summary>
    /// Numbers are boxed on each read, and null text is returned as an empty string.
    /// </summary>
    public object Value => Kind switch { AnalyticsParameterKind.Double => DoubleValue, AnalyticsParameterKind.Long => LongValue, _ => TextValue ?? "" };
}
