using Orvanta.Infrastructure.Time;

namespace Orvanta.Sandbox;

/// <summary>The back end's time as it was received, plus what has elapsed since; changing the machine's clock does not move it.</summary>
internal sealed class ServerTimeFactory(DateTime createdAt, TimeProvider time) : ITimeFactory
{
    private readonly long _receivedAt = time.GetTimestamp();

    public DateTime UtcNow => createdAt + time.GetElapsedTime(_receivedAt);
}
