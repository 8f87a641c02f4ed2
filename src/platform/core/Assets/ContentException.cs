namespace Hostkit;

/// <summary>A content file that is missing or wrong. The message names the file and says what was expected.</summary>
public sealed class ContentException(string file, string problem, Exception? cause = null)
    : Exception($"{file}: {problem}", cause);
