using Hostkit;
using Kesh.AssetValidation;
using QuarnGame.Utilities;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// The start countdown: a waiting sign, then ready, steady and go, a second each, after which it hides. An online race
/// that waits again for a player who came during its countdown shows the sign again, and its next countdown whole.
/// </summary>
public sealed class RaceStartTimerView : Component
{
    private static readonly TimeSpan Beat = TimeSpan.FromSeconds(1);

    private CancellationTokenSource? _countdown;

    [ExpectNotNull]
    public required SceneObject Waiting { get; init; }

    [ExpectNotNull]
    public required SceneObject Ready { get; init; }

    [ExpectNotNull]
    public required SceneObject Steady { get; init; }

    [ExpectNotNull]
    public required SceneObject Go { get; init; }

    public void PlayWaitingAnimation()
    {
        StopCountdown();
        Waiting.Active = true;
    }

    public void PlayTimerAnimation()
    {
        StopCountdown();
        Waiting.Active = false;
        _countdown = CancellationTokenSource.CreateLinkedTokenSource(Destroyed);
        Countdown(_countdown.Token).WrapErrors();
    }

    private void StopCountdown()
    {
        _countdown?.Cancel();
        _countdown?.Dispose();
        _countdown = null;
        Ready.Active = Steady.Active = Go.Active = false;
    }

    private async Task Countdown(CancellationToken cancellation)
    {
        foreach (
            var (shown, hidden) in new (SceneObject, SceneObject?)[] { (Ready, null), (Steady, Ready), (Go, Steady) }
        )
        {
            hidden?.Active = false;
            shown.Active = true;
            await Host.Delay(Beat, cancellation);
        }
        Go.Active = false;
    }
}
