using Hostkit;

namespace QuarnGame.Core.Presentation;

/// <summary>Keeps settings assets loaded for as long as its object lives.</summary>
public sealed class ServicesHolder : Component
{
    public IReadOnlyList<SettingsAsset> Services { get; init; } = [];
}
