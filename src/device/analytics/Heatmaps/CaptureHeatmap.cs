using System.Numerics;
using Hostkit.Ui;

namespace Kesh.Heatmaps;

/// <summary>What happened at a point of the screen.</summary>
public enum HeatmapEvent
{
    Press,
}

/// <summary>One press, in pixels.</summary>
public readonly record struct HeatmapData(Vector2 Position, Vector2 ScreenSize, HeatmapEvent Event);

/// <summary>Records where the screen is pressed, without taking part in what the press does.</summary>
public sealed class CaptureHeatmap : Component
{
    private const int Prealloc = 256;

    private List<HeatmapData> _heatMapData = new(Prealloc);

    public int QueueFillLimit { get; set; } = 150;

    /// <summary>Raised at every press beyond the limit, until the presses are taken.</summary>
    public HostkitEvent OnQueueFill { get; } = new();

    public void RegisterClick(Vector2 pos)
    {
        _heatMapData.Add(new HeatmapData(pos, Host.Get<Viewport>().Size, HeatmapEvent.Press));
        if (_heatMapData.Count > QueueFillLimit)
            OnQueueFill.Raise();
    }

    public List<HeatmapData> ExtractHeatmapData() => Interlocked.Exchange(ref _heatMapData, new(Prealloc));

    protected override void OnFrame()
    {
        var input = Host.Get<InputState>();
        foreach (var touch in input.Touches)
        {
            if (touch is { Began: true, IsIndirect: false })
                RegisterClick(touch.Position);
        }
        if (input.Touches.Count == 0 && input.Mouse.WasPressed(MouseButton.Left))
            RegisterClick(input.Mouse.Position);
    }
}
