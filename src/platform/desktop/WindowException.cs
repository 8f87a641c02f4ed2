namespace Hostkit.Desktop;

/// <summary>A reason why there can be no window, in one line that says what to do.</summary>
public sealed class WindowException(string message) : Exception(message);
