using System.Globalization;

namespace Hostkit;

/// <summary>The facts that a <see cref="Host"/> is started with.</summary>
public sealed record HostOptions
{
    /// <summary>The writable folder for stored settings, logs, caches and recordings.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The read-only folder of content that ships with the executable.</summary>
    public string PackagedFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The source of time. A <see cref="VirtualClock"/> is moved on by one frame each frame.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The seed of <see cref="Host.Random"/>; without one, every run differs.</summary>
    public int? Seed { get; init; }

    /// <summary>The development flag: cheats and developer tools are offered only with it.</summary>
    public bool IsDebug { get; init; }

    /// <summary>Whether nobody watches the game, so that what is only for show may be cut short.</summary>
    public bool IsHeadless { get; init; }

    public string ProductName { get; init; } = "Quarn";

    public string Version { get; init; } = typeof(HostOptions).Assembly.GetName().Version!.ToString(3);

    /// <summary>The user's language as a tag such as "en" or "pt-BR"; empty when the system names none.</summary>
    public string Language { get; init; } = CultureInfo.CurrentUICulture.Name;

    /// <summary>The command-line arguments that are meant for the game rather than the launcher.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];

    /// <summary>Where log messages go until the game installs a handler of its own.</summary>
    public ILogHandler LogHandler { get; init; } = new ConsoleLogHandler();
}
