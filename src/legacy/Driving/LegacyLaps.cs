/*
 * Detects laps by watching the track position jump from the end of the track back to its start
 * between fixed steps. OnStart sets the clock that both the finished lap's row and the running
 * label are measured from, and each crossing restarts it.
 */
using System.Globalization;
using Hostkit.Ui;
using Interface;

namespace QuarnGame.Legacy.Driving;

/// <summary>
/// Times the prototype car's laps and lists each one on the results view as the local player's row; the running lap
/// shows on <paramref name="current"/>, when given.
/// </summary>
public sealed class LegacyLaps(ResultsView results, Label? current = null) : Component
{
    private const float Wrap = 0.5f;

    private LegacyDriver? _driver;
    private float _lastPosition;
    private double _lapStarted;

    /// <summary>
    /// Minus one matches no elapsed second, so the label is written on the first frame and again
    /// after each lap.
    /// </summary>
    private int _shownSecond = -1;

    public int Laps { get; private set; }

    protected override void OnFrame()
    {
        var seconds = (int)(Host.Time.Now - _lapStarted);
        if (current is null || seconds == _shownSecond)
            return;
        _shownSecond = seconds;
        current.Text = string.Create(
            CultureInfo.InvariantCulture,
            $"Lap {Laps + 1}   {seconds / 60}:{seconds % 60:00}"
        );
    }

    protected override void OnStart()
    {
        _driver = Host.Scenes.Find<LegacyDriver>();
        _lapStarted = Host.Time.Now;
        results.ShowWithAnimation();
    }

    protected override void OnFixedStep()
    {
        if (_driver is null)
            return;
        var track = _driver.Track;
        var position = track.TrackPosition(_driver.Object.Position);
        // On a track of length 100, going from 99.8 to 0.3 counts; reversing from 0.3 to 99.8 does
        // not.
        var crossed = _lastPosition > track.TotalLength - Wrap && position < Wrap;
        _lastPosition = position;
        if (!crossed)
            return;
        Laps++;
        results.AppendLine("You", "driver", (float)(Host.Time.Now - _lapStarted), isLocal: true);
        (_lapStarted, _shownSecond) = (Host.Time.Now, -1);
    }
}
