namespace ZentoBall.Engine.Analytics;

/// <summary>One logged event with its single parameter.</summary>
public readonly record struct AnalyticsEvent(string Event, string Parameter, string Value);
