/*
 * Stands in for the analytics service and keeps the calls it receives in one list, so tests can
 * check order, names and values. Calls append to Events, and two helpers pick out the progression
 * and design entries as plain tuples that compare by value. No call is refused when the service is
 * uninitialised, so a missing event means that the caller did not send it.
 */
using Tossline.Platform.Services;

namespace Tossline.Tests.Analytics;

/// <summary>One event as the analytics service received it: "initialize", "progression" or "design".</summary>
internal sealed record AnalyticsEvent(string Kind, string Name, float? Value = null, ProgressionStatus? Status = null);

/// <summary>Keeps every analytics call in order, with whether the service had been initialised.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public List<AnalyticsEvent> Events { get; } = new();

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// A repeated call adds another entry, which lets tests catch a double start that the flag
    /// alone would hide.
    /// </summary>
    public void Initialize()
    {
        IsInitialized = true;
        Events.Add(new AnalyticsEvent("initialize", ""));
    }

    public void ProgressionEvent(ProgressionStatus status, string level) => Events.Add(new AnalyticsEvent("progression", level, null, status));

    public void DesignEvent(string name) => Events.Add(new AnalyticsEvent("design", name));

    public void DesignEvent(string name, float value) => Events.Add(new AnalyticsEvent("design", name, value));

    /// <summary>
    /// Selects by the presence of a status, which only progression events set, and keeps the order
    /// of arrival.
    /// </summary>
    public List<(ProgressionStatus Status, string Level)> Progressions()
    {
        var found = new List<(ProgressionStatus, string)>();
        foreach (var e in Events)
            if (e.Status is { } status) found.Add((status, e.Name));
        return found;
    }

    /// <summary>
    /// The value is null when the overload without a value was used, so that case stays distinct
    /// from a reported zero.
    /// </summary>
    public List<(string Name, float? Value)> Designs()
    {
        var found = new List<(string, float?)>();
        foreach (var e in Events)
            if (e.Kind == "design") found.Add((e.Name, e.Value));
        return found;
    }
}
