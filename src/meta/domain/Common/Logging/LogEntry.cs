/*
 * Builds log context as a linked list whose newest node points back to its parent. Adding a pair
 * creates a new node and leaves the existing chain untouched, so one entry can be extended in
 * several directions.
 */
using System.Globalization;
using System.Text;

namespace Orvanta.Common.Logging;

/// <summary>An immutable chain of pairs that identifies an operation, printed as <c>a=1;b=2</c>.</summary>
public sealed class LogEntry
{
    private readonly ILoggable _loggable;
    private readonly LogEntry? _parent;

    private LogEntry(ILoggable loggable, LogEntry? parent) => (_loggable, _parent) = (loggable, parent);

    public static LogEntry With(ILoggable loggable) => new(loggable, null);

    public static LogEntry With(string name, string value) => With(new LogPair(name, value));

    public LogEntry And(ILoggable loggable) => new(loggable, this);

    public LogEntry And(string name, string value) => And(new LogPair(name, value));

    public LogEntry And(string name, int value) => And(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Invariant culture keeps the decimal point: 1.5 seconds prints as 1500.00ms.
    /// </summary>
    public LogEntry And(string name, TimeSpan timeSpan) =>
        And(name, timeSpan.TotalMilliseconds.ToString("0.00", CultureInfo.InvariantCulture) + "ms");

    public StringBuilder PrintTo(StringBuilder builder)
    {
        // Recursion prints the oldest pair first. At the root the null-conditional skips the
        // separator too, so no entry starts with a semicolon.
        _parent?.PrintTo(builder).Append(';');
        var pair = _loggable.ToLogPair();
        return builder.Append(pair.Name).Append('=').Append(pair.Value);
    }

    public override string ToString() => PrintTo(new StringBuilder()).ToString();
}
