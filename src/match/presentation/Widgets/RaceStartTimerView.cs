using Hostkit;
using Kesh.AssetValidation;
using QuarnGame.Utilities;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// The start countdown: a waiting sign, then the race's own seconds left, 3, 2 and 1, and go once the cars are let
/// go, which stays a second and hides. An online race that waits again for a player who came during its countdown
/// shows the sign again, with a word of why, and its next countdown whole. A player who comes to a race that has already started sees no go.
/// </summary>
public sealed class RaceStartTimerView : Component
{
    private static readonly TimeSpan GoShown = TimeSpan.FromSeconds(1);

    private CancellationTokenSource? _go;
    private bool _isCounting;
    private int _secondsLeft;

    [ExpectNotNull]
    public required SceneObject Waiting { get; init; }

    /// <summary>Three seconds left.</summary>
    [ExpectNotNull]
    public required SceneObject Ready { get; init; }

    /// <summary>Two seconds left.</summary>
    [ExpectNotNull]
    public required SceneObject Steady { get; init; }

    /// <summary>The last second.</summary>
    [ExpectNotNull]
    public required SceneObject Set { get; init; }

    [ExpectNotNull]
    public required SceneObject Go { get; init; }

    /// <summary>Says why a countdown that was running stopped to wait again, until the race goes.</summary>
    public SceneObject? Restarted { get; init; }

    public void PlayWaitingAnimation()
    {
        var wasCounting = _isCounting;
        StopCountdown();
        Waiting.Active = true;
        if (wasCounting && Restarted is not null)
            Restarted.Active = true;
    }

    public void PlayTimerAnimation()
    {
        StopCountdown();
        Waiting.Active = false;
        _isCounting = true;
        ShowSecondsLeft(_secondsLeft);
    }

    /// <summary>Follows the race's countdown, whole seconds left; shown while the countdown plays.</summary>
    public void ShowSecondsLeft(int seconds)
    {
        _secondsLeft = seconds;
        if (!_isCounting)
            return;
        Show(Ready, seconds >= 3);
        Show(Steady, seconds == 2);
        Show(Set, seconds == 1);
    }

    /// <summary>Shows go for a moment, if this view counted the race down.</summary>
    public void PlayGoAnimation()
    {
        if (Restarted is not null)
            Restarted.Active = false;
        if (!_isCounting)
            return;
        StopCountdown();
        Go.Active = true;
        _go = CancellationTokenSource.CreateLinkedTokenSource(Destroyed);
        HideGo(_go.Token).WrapErrors();
    }

    private static void Show(SceneObject word, bool shown)
    {
        if (word.Active != shown)
            word.Active = shown;
    }

    private void StopCountdown()
    {
        _go?.Cancel();
        _go?.Dispose();
        _go = null;
        _isCounting = false;
        Ready.Active = Steady.Active = Set.Active = Go.Active = false;
    }

    private async Task HideGo(CancellationToken cancellation)
    {
        await Host.Delay(GoShown, cancellation);
        Go.Active = false;
    }
}
