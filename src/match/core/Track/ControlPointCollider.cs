using System.Globalization;
using Hostkit;
using Hostkit.Physics;
using Hostkit.Ui;
using Kesh.AssetValidation;
using QuarnGame.Core.Settings;

namespace QuarnGame.Core.Track;

/// <summary>An aid for tuning, which reports when and how fast a vehicle enters the trigger collider on its object.</summary>
public sealed class ControlPointCollider : Component, ITriggerListener
{
    [ExpectNotNull]
    public required ControlPointRegistry Registry { get; init; }

    public Label? Text { get; init; }

    public void OnTriggerEntered(Collider other)
    {
        if (!Registry.IsEnabled)
            return;
        var (time, speed) = (Registry.MatchTime, other.Body?.Velocity.Length() ?? 0);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Control point time: {time}, speed {speed}"));
        var shownTime = TimeSpan.FromMilliseconds(MathF.Round(time * 1000));
        Text?.Text = string.Create(CultureInfo.InvariantCulture, $"Time: {shownTime:m\\:ss\\.fff}\nSpeed: {speed}");

        // Only a developer's run may be frozen, to look at the moment.
        if (Registry.PauseOnTrigger && Host.Options.IsDebug)
            Host.Time.Scale = 0;
    }
}
