using Kesh.AssetValidation;

namespace QuarnGame.Services.Client;

/// <summary>A back end that a developer can switch to, by name.</summary>
public sealed record DebugMetaLinkConfig(string Id, MetaLinkConfig Config)
{
    private const string Key = "debug/meta-config";

    public static DebugMetaLinkConfig? Stored => Host.Current.StoredSettings.GetRecord<DebugMetaLinkConfig>(Key);

    /// <summary>Makes this the choice from the next start on. Another back end has other players, so the profile is wiped.</summary>
    public void Store()
    {
        Host.Current.StoredSettings.DeleteAll();
        Host.Current.StoredSettings.SetRecord(Key, this);
    }
}

/// <summary>The back ends that the developer tools offer.</summary>
public sealed class DebugMetaLinksConfig : SettingsAsset
{
    [ExpectNotNull]
    public required DebugMetaLinkConfig[] Configs { get; init; }

    /// <summary>The link of that name, or else the first.</summary>
    public MetaLinkConfig GetConfigById(string configId) =>
        (Array.Find(Configs, link => link.Id == configId) ?? Configs[0]).Config;
}
