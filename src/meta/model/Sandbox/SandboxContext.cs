using Orvanta.Infrastructure;

namespace Orvanta.Sandbox;

/// <summary>One call of the sandbox: it numbers the call's requests, so that the back end's log can tie them together.</summary>
internal sealed class SandboxContext(string name, RequestId requestId)
{
    private int _nextRequestIdForTrack;

    public string Name { get; } = name;
    public RequestId RequestId { get; } = requestId;
    public SandboxLifecycle Lifecycle { get; } = new(name, requestId);

    public RequestId GetNextRequestIdForTrack() =>
        new($"{RequestId}_{Interlocked.Increment(ref _nextRequestIdForTrack)}");
}
