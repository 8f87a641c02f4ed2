/*
 * On being enabled, loads a JSON text asset and copies four of its members into the view model,
 * beside the id of the stored back end. Both getters answer with the unavailable text until that
 * has succeeded, since they check the flag it sets. The short text is then built from the view
 * model, while the full one loads the asset again.
 */
using System.Text.Json;
using QuarnGame.Services.Client;

namespace Game.Context;

/// <summary>Which build this is, for the screens and the server's console.</summary>
public sealed class BuildInfoService : SettingsAsset
{
    public const string BuildInfoFileName = "BuildInfo";
    public const string ProductNameKey = "build-info/prodict-name";
    public const string BuildNumberKey = "build-info/build-number";
    public const string BranchNameKey = "build-info/branch-name";
    public const string CommitKey = "build-info/commit";
    public const string IsAvailableKey = "build-info/is-available";
    public const string MetaServerKey = "meta-server";
    public const string ProductNameJsonKey = "ProductName";
    public const string BuildNumberJsonKey = "BuildNumber";
    public const string BranchNameJsonKey = "BranchName";
    public const string CommitJsonKey = "Commit";

    private const string Unavailable = "BuildInfo unavailable!";

    /// <summary>
    /// Drives both the copying in OnEnabled and the short text, whose order is the order here.
    /// </summary>
    private static readonly (string Member, string Key)[] Members =
    [
        (ProductNameJsonKey, ProductNameKey),
        (BuildNumberJsonKey, BuildNumberKey),
        (BranchNameJsonKey, BranchNameKey),
        (CommitJsonKey, CommitKey),
    ];

    private bool _isAvailable;

    public PersistentViewModel ViewModel { get; } =
        new(
            new Table()
                .Booleans(IsAvailableKey)
                .Strings(MetaServerKey, ProductNameKey, BuildNumberKey, BranchNameKey, CommitKey)
        );

    public string GetBuildInfoShort() =>
        !_isAvailable
            ? Unavailable
            : "BuildInfo:"
                + string.Concat(Members.Select(entry => $"{entry.Member}:{ViewModel.GetString(entry.Key).Value}\n"));

    /// <summary>The whole file as it is now.</summary>
    public string GetBuildInfoFull() => _isAvailable ? Load() ?? Unavailable : Unavailable;

    protected override void OnEnabled()
    {
        // Set before the asset is looked at, so the back end is shown even when there is no build
        // info.
        ViewModel.GetString(MetaServerKey).Value = DebugMetaLinkConfig.Stored?.Id ?? "default";
        var text = Load();
        ViewModel.GetBoolean(IsAvailableKey).Value = _isAvailable = text is not null;
        if (text is null)
            return;

        Log.Info(text);
        // Values must be JSON strings: a bare number such as 7 makes the deserializer throw. A
        // JSON null counts as no members, and a member that is absent becomes an empty string.
        var members = JsonSerializer.Deserialize<Dictionary<string, string>>(text) ?? [];
        foreach (var (member, key) in Members)
            ViewModel.GetString(key).Value = members.GetValueOrDefault(member, "");
    }

    private static string? Load() => Host.Current.Assets.Load<TextAsset>(BuildInfoFileName)?.Text;
}
