using Hostkit;
using Hostkit.Ui;

namespace QuarnGame.Core.Presentation;

/// <summary>One car on the mini map: its face and how far along it is.</summary>
public sealed class MiniMapListElement : Component
{
    public Image? Emoji { get; init; }
    public Slider? Progress { get; init; }
}
