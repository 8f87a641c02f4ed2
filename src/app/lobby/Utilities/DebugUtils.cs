namespace Utils;

/// <summary>Holds the widgets of a frame-rate and speed read-out together, for whoever drives them.</summary>
public sealed class DebugUtils : Component
{
    public Label? FpsLabel { get; init; }
    public Slider? FpsSlider { get; init; }
    public Image? FpsImage { get; init; }
    public Label? SpeedLabel { get; init; }
    public Slider? SpeedSlider { get; init; }
}
