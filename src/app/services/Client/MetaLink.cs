using Kesh.AssetValidation;

namespace QuarnGame.Services.Client;

/// <summary>Where the back end listens.</summary>
/// <param name="ReconnectTimeout">The seconds after which a connection attempt or a request is given up.</param>
public sealed record MetaLinkConfig(string Host, int Port, float ReconnectTimeout = 5)
{
    internal TimeSpan Timeout => TimeSpan.FromSeconds(ReconnectTimeout);
}

/// <summary>The back end of this run, as the launcher has chosen it.</summary>
public sealed class MetaLink : SettingsAsset
{
    [ExpectNotNull]
    public required MetaLinkConfig Config { get; init; }

    /// <summary>The link to use: with the development flag, a developer's stored choice comes first.</summary>
    public static MetaLinkConfig GetMetaLink() =>
        (Host.Current.Options.IsDebug ? DebugMetaLinkConfig.Stored?.Config : null)
        ?? Host.Current.Assets.Settings<MetaLink>().Config;
}
