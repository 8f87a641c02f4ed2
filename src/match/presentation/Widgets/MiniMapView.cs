using Hostkit;
using Hostkit.Ui;

namespace QuarnGame.Core.Presentation;

/// <summary>The mini map's parts, as the screen is built: the marker template, where markers go and how the map shows.</summary>
public sealed class MiniMapView : Component
{
    public required Template Prefab { get; init; }
    public required UiRect Parent { get; init; }
    public AnimationPlayer? Anim { get; init; }
    public AnimationClip? Show { get; init; }
    public AnimationClip? Hide { get; init; }
}
