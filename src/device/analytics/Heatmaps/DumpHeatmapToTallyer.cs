namespace Kesh.Heatmaps;

/// <summary>Sends the presses that the <see cref="CaptureHeatmap"/> on its object has recorded, at the latest when it is disabled.</summary>
public sealed class DumpHeatmapToTallyer : Component
{
    /// <summary>An object that records presses, and sends them whenever it has many.</summary>
    public static SceneObject Build()
    {
        var (capture, dump) = (new CaptureHeatmap(), new DumpHeatmapToTallyer());
        capture.OnQueueFill.Add(dump.OnDumpCapturedInputs);
        return new SceneObject("Heatmap").With(capture, dump);
    }

    public void OnDumpCapturedInputs()
    {
        if (Object.Find<CaptureHeatmap>()?.ExtractHeatmapData() is not [var first, ..] presses)
            return;
        Properties properties = new()
        {
            ["screen"] = "core",
            ["size"] = $"{Round(first.ScreenSize.X)}x{Round(first.ScreenSize.Y)}",
        };
        foreach (var press in presses)
        {
            (properties["x"], properties["y"]) = (Round(press.Position.X), Round(press.Position.Y));
            TallyerSdk.Current.TrackEvent("ui/press", properties);
        }

        static int Round(float pixels) => (int)MathF.Round(pixels);
    }

    protected override void OnDisabled() => OnDumpCapturedInputs();
}
