using System.Runtime.CompilerServices;
using Kesh.Common.Responses;

namespace QuarnGame.Utilities;

/// <summary>Lets an operation that answers through a callback be awaited. The answer may come from any thread.</summary>
public sealed class SimpleResponseRequest
{
    private volatile TaskCompletionSource<SimpleResponse> _response = new();

    public void OnResponse(SimpleResponse response) => _response.TrySetResult(response);

    /// <summary>Forgets the answer, so that the request can wait for another.</summary>
    public void Reset() => _response = new();

    public TaskAwaiter<SimpleResponse> GetAwaiter() => _response.Task.GetAwaiter();
}
