using Hostkit;
using Hostkit.Ui;
using Kesh.AssetValidation;

namespace QuarnGame.Core.Presentation;

/// <summary>The mini map's parts, as the screen is built: the marker template, where markers go and how the map shows.</summary>
public sealed class MiniMapView : Component
{
    [ExpectNotNull]
    public required Template Prefab { get; init; }

    [ExpectNotNull]
    public required UiRect Parent { get; init; }
    public AnimationPlayer? Anim { get; init; }
    public AnimationClip? Show { get; init; }
    public AnimationClip? Hide { get; init; }
}
