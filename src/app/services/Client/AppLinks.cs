namespace QuarnGame.Services.Client;

/// <summary>The addresses outside the game that it can open.</summary>
public sealed class AppLinks : SettingsAsset
{
    /// <summary>Where a newer version can be had.</summary>
    public required string StorePage { get; init; }

    public required string SupportMail { get; init; }

    public static AppLinks Current => Host.Current.Assets.Settings<AppLinks>();
}
