using System.Diagnostics;
using Orvanta.Infrastructure.Time;

namespace Orvanta.Sandbox;

/// <summary>The back end's time as it was received, plus what has elapsed since; changing the machine's clock does not move it.</summary>
internal sealed class ServerTimeFactory(DateTime createdAt) : ITimeFactory
{
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();

    public DateTime UtcNow => createdAt + _stopwatch.Elapsed;
}
