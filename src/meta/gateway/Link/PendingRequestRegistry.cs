using Orvanta.Common;
using Orvanta.Common.Logging;
using Orvanta.Infrastructure;

namespace Orvanta.Gateway.Link;

/// <summary>
/// The unanswered requests of one connect attempt, in the order they were handed in. A request leaves the registry
/// before its promise is completed, because an inline callback may call the link again.
/// </summary>
internal sealed class PendingRequestRegistry<TRequest, TResponse>(ILog log, TimeProvider time)
{
    private readonly OrderedDictionary<RequestId, PendingRequest<TRequest, TResponse>> _requests = [];

    public PendingRequest<TRequest, TResponse> Add(RequestId requestId, TRequest request, TimeSpan timeout)
    {
        var pending = new PendingRequest<TRequest, TResponse>(requestId, request, timeout, time);
        _requests.Add(requestId, pending);
        return pending;
    }

    public PendingRequest<TRequest, TResponse>[] GetNotSentRequests() =>
        Collect(static request => !request.IsSentToServer);

    /// <returns>The request that was answered, or null if none with this id is waiting.</returns>
    public PendingRequest<TRequest, TResponse>? CompleteRequest(RequestId requestId, TResponse response)
    {
        if (!_requests.Remove(requestId, out var request))
            return null;

        if (log.IsDebugEnabled)
            log.Debug($"Complete request (request_id={requestId})");
        request.Completion.Success(response);
        return request;
    }

    /// <summary>Fails a request that could not be sent.</summary>
    public void CancelRequest(PendingRequest<TRequest, TResponse> request, Exception exception)
    {
        if (log.IsDebugEnabled)
            log.Debug($"Cancel request (request_id={request.RequestId})");
        if (_requests.Remove(request.RequestId))
            request.Completion.Fail(new OrvantaException("Error on send request.", exception));
    }

    public void CancelRequests(string reason)
    {
        var requests = Collect(static _ => true);
        _requests.Clear();
        foreach (var request in requests)
        {
            // Requests are cancelled only when the link goes, which the link tells once itself; each caller hears
            // of its own request's failure.
            log.Debug($"Request was canceled ({LogEntry.With(request.RequestId)},reason={reason})");
            request.Completion.Fail(new OrvantaException(reason));
        }
    }

    public void CancelOutdatedRequests()
    {
        foreach (var request in Collect(static request => request.IsOutdated))
        {
            if (!_requests.Remove(request.RequestId))
                continue;

            var message = $"Request timeout ({LogEntry.With(request.RequestId)})";
            log.Error(message);
            request.Completion.Fail(new TimeoutException(message));
        }
    }

    // Runs in every pump step, so it allocates only when something matches.
    private PendingRequest<TRequest, TResponse>[] Collect(Predicate<PendingRequest<TRequest, TResponse>> match)
    {
        List<PendingRequest<TRequest, TResponse>>? found = null;
        foreach (var (_, request) in _requests)
        {
            if (match(request))
                (found ??= []).Add(request);
        }

        return found?.ToArray() ?? [];
    }
}
