using Kesh.AssetValidation;

namespace Utils;

/// <summary>A piece of advice: the keys of two texts, and the picture between them.</summary>
public sealed record LoadingHintElement(
    [property: NamesContent(ContentKind.Text)] string LocKey1,
    [property: NamesContent(ContentKind.Picture)] string ImageId,
    [property: NamesContent(ContentKind.Text)] string LocKey2
);

/// <summary>The advice that is shown while a track loads.</summary>
public sealed class LoadingHintsConfig : SettingsAsset
{
    public required LoadingHintElement[] Elements { get; init; }
}
