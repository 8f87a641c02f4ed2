using Orvanta.Common.Threading;
using Orvanta.Infrastructure;

namespace Orvanta.Gateway.Link;

/// <summary>A request that waits for its response. Its time runs from when it was handed in, not from its sending.</summary>
internal sealed class PendingRequest<TRequest, TResponse>(
    RequestId requestId,
    TRequest request,
    TimeSpan timeout,
    TimeProvider time
)
{
    private readonly long _registeredAt = time.GetTimestamp();

    public RequestId RequestId { get; } = requestId;
    public TRequest Request { get; } = request;
    public Promise<TResponse> Completion { get; } = new();
    public TimeSpan Timeout { get; } = timeout;
    public bool IsSentToServer { get; private set; }
    public TimeSpan WaitingTime => time.GetElapsedTime(_registeredAt);
    public bool IsOutdated => WaitingTime >= Timeout;

    public void MarkAsSentToServer() => IsSentToServer = true;
}
