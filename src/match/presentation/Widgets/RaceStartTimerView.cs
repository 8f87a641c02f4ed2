using Hostkit;
using Kesh.AssetValidation;
using QuarnGame.Utilities;

namespace QuarnGame.Core.Presentation;

/// <summary>The start countdown: a waiting sign, then ready, steady and go, a second each, after which it goes.</summary>
public sealed class RaceStartTimerView : Component
{
    private static readonly TimeSpan Beat = TimeSpan.FromSeconds(1);

    [ExpectNotNull]
    public required SceneObject Waiting { get; init; }

    [ExpectNotNull]
    public required SceneObject Ready { get; init; }

    [ExpectNotNull]
    public required SceneObject Steady { get; init; }

    [ExpectNotNull]
    public required SceneObject Go { get; init; }

    public void PlayWaitingAnimation() => Waiting.Active = true;

    public void PlayTimerAnimation()
    {
        Waiting.Destroy();
        Countdown().WrapErrors();
    }

    private async Task Countdown()
    {
        foreach (
            var (shown, hidden) in new (SceneObject, SceneObject?)[] { (Ready, null), (Steady, Ready), (Go, Steady) }
        )
        {
            hidden?.Active = false;
            shown.Active = true;
            await Host.Delay(Beat, Destroyed);
        }
        Object.Destroy();
    }
}
