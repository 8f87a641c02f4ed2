/*
 * Wraps a dictionary so that typed Set overloads fill it and enumeration reads it back. Each
 * overload goes through Store, which writes to the dictionary and returns the struct for chaining.
 * Copies of the struct share that dictionary, so a value set through one copy shows in the others.
 */
using System.Collections;

namespace Orvanta.Domain.Analytics;

/// <summary>The named values of an analytics action; calls to <c>Set</c> can be chained.</summary>
public readonly struct AnalyticsActionCustomProperties(Dictionary<string, object> values)
    : IEnumerable<KeyValuePair<string, object>>
{
    public AnalyticsActionCustomProperties Set(string name, int value) => Store(name, value);

    public AnalyticsActionCustomProperties Set(string name, long value) => Store(name, value);

    public AnalyticsActionCustomProperties Set(string name, string value) => Store(name, value);

    public AnalyticsActionCustomProperties Set(string name, float value) => Store(name, value);

    public AnalyticsActionCustomProperties Set(string name, double value) => Store(name, value);

    public AnalyticsActionCustomProperties Set(string name, bool value) => Store(name, value);

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private AnalyticsActionCustomProperties Store(string name, object value)
    {
        // The indexer overwrites, so setting a name twice keeps the last value instead of
        // throwing.
        values[name] = value;
        return this;
    }
}
