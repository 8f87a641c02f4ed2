/*
 * Runs one asynchronous loop from construction until disposal, apart from the world's own loops.
 * The constructor looks up the event and starts the loop, and Dispose cancels the token that the
 * loop waits on.
 */
using Hostkit;
using QuarnGame.Utilities;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Dispatches "screen/timer-tick" at a steady interval, whatever the race is doing, if the HUD has that event.</summary>
public sealed class ScreenTimerPresenter : IDisposable, IHudPresenter
{
    public static readonly PropertyKey<IEvent> TimerTickId = new("screen/timer-tick");

    public static Table Rows(Table table) => table.Events(TimerTickId);

    /// <summary>
    /// Stays null when the HUD lacks the event, so Dispose then has nothing to cancel.
    /// </summary>
    private readonly CancellationTokenSource? _cancellation;

    public ScreenTimerPresenter(float interval, IViewModel viewModel)
    {
        if (viewModel.GetEvent(TimerTickId, required: false) is not { } tick)
            return;
        _cancellation = new CancellationTokenSource();
        // Halves round away from zero: an interval of 0.0625 seconds is 62.5 ms and becomes 63.
        Run(
                tick,
                TimeSpan.FromMilliseconds(Math.Round(interval * 1000, MidpointRounding.AwayFromZero)),
                _cancellation.Token
            )
            .WrapErrors();
    }

    public void Dispose() => _cancellation?.Cancel();

    private static async Task Run(IEvent tick, TimeSpan interval, CancellationToken token)
    {
        using var timer = Host.Current.Every(interval);
        try
        {
            while (await timer.NextTick(token))
            {
                // Cancellation can come between the timer's tick and this line, and the event must
                // not fire after it.
                if (!token.IsCancellationRequested)
                    tick.Dispatch();
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested) { }
    }
}
