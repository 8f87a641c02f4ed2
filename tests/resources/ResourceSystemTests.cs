/*
 * Checks the request queue of the resource system: the order in which requests start, how long
 * they occupy a slot, and that failures do not stop it. Both tests allow one active request, so
 * the next one can start only after the current one has ended.
 */
using System.Collections.Concurrent;

namespace Quarn.Resources.Tests;

public sealed class ResourceSystemTests
{
    [Fact]
    public void Requests_start_by_priority_and_hold_their_place_until_they_end()
    {
        using var host = new TestHost();
        var system = new ResourceSystem(maxRequestsCount: 1);
        ConcurrentQueue<string> started = [];
        // Pausing lets the whole queue form first; otherwise "first" could start before the more
        // urgent requests are added.
        system.PauseQueueProcessing();
        var first = Add("first", RequestPriority.Low);
        Add("second", RequestPriority.Low);
        Add("dropped", RequestPriority.High).Cancel();
        var raised = Add("raised", RequestPriority.Low);
        var urgent = Add("urgent", RequestPriority.Critical);
        // Changing the priority of a queued request moves it ahead of the two low ones, which keep
        // the order they were added in.
        raised.Priority = RequestPriority.High;
        system.ResumeQueueProcessing();

        // Four requests remain after the cancelled one. At index 0 one is active and three are
        // queued, at index 2 one of each. Cancelling the active request frees its slot just as
        // completing it does.
        foreach (var (index, end) in new Action[] { urgent.Complete, raised.Cancel, first.Complete }.Index())
        {
            host.RunUntil(() => started.Count > index);
            Assert.Equal((1, 3 - index), (system.ActiveRequestsCount, system.QueuedRequestsCount));
            end();
        }

        host.RunUntil(() => started.Count == 4);
        Assert.Equal(["urgent", "raised", "first", "second"], started);
        Assert.False(raised.Wait().MoveNext());

        SimpleRequest Add(string name, RequestPriority priority)
        {
            // The action only records the name and never completes the request, so the slot stays
            // taken until the test ends it.
            var request = new SimpleRequest(null, null, priority) { ProcessAction = () => started.Enqueue(name) };
            system.AddRequest(request);
            return request;
        }
    }

    [Fact]
    public void The_worker_outlives_failing_work_handlers_and_callbacks()
    {
        using var host = new TestHost();
        var system = new ResourceSystem(maxRequestsCount: 1);
        // This request has no ProcessAction and ends with an error, then its callback rethrows and
        // its handler throws as well. The host collects two errors, and the only slot is still
        // freed for the next request.
        var failing = new SimpleRequest(response => throw response.Error!, null, RequestPriority.High);
        failing.Completed += () => throw new InvalidOperationException("handler");
        var next = new ResourceRequest<int>(null, null, RequestPriority.Low);
        next.ProcessAction = () => next.Complete(7);

        system.AddRequest(failing);
        system.AddRequest(next);
        host.RunUntil(() => next.IsFinished);

        Assert.Equal((true, 7, 2), (failing.HasErrors, next.Resource, host.Errors.Count));
    }
}
