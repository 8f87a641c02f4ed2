namespace Hostkit.Ui;

/// <summary>What a clip can do to widgets besides moving, turning and scaling them.</summary>
public static class WidgetAnimation
{
    /// <summary>Drives the opacity of a <see cref="CanvasGroup"/>, which is added if there is none.</summary>
    public static AnimationClip Fade(this AnimationClip clip, Curve opacity, string? part = null) =>
        clip.Drive(
            opacity,
            static (target, value) => (target.Find<CanvasGroup>() ?? target.Add(new CanvasGroup())).Opacity = value,
            part
        );
}
