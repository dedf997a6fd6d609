namespace Engine;

/// <summary>The three kinds of event parameter the analytics client accepts.</summary>
public enum AnalyticsParameterKind { Double, Long, Text }
