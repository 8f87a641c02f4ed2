using Hostkit;

namespace QuarnGame.Foundation.Registry;

/// <summary>A settings asset of named presets, numbered in the order in which they are written.</summary>
public abstract class AffectionRegistry<TPreset> : SettingsAsset, IAffectionRegistry<TPreset>
{
    private TPreset[] _presets = [];

    public required OrderedDictionary<string, TPreset> Presets { get; init; }

    public int PresetsCount => _presets.Length;

    public string GetPresetId(int index) => Presets.GetAt(index).Key;

    public ref readonly TPreset GetPresetData(int index) => ref _presets[index];

    protected override void OnLoaded() => _presets = [.. Presets.Values];
}
