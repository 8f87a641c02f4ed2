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

    private const string Unavailable = "BuildInfo unavailable!";

    private static readonly (string Member, string Key)[] Members =
    [
        ("ProductName", ProductNameKey),
        ("BuildNumber", BuildNumberKey),
        ("BranchName", BranchNameKey),
        ("Commit", CommitKey),
    ];

    private string? _text;

    public PersistentViewModel ViewModel { get; } =
        new(
            new Table()
                .Booleans(IsAvailableKey)
                .Strings(MetaServerKey, ProductNameKey, BuildNumberKey, BranchNameKey, CommitKey)
        );

    public string GetBuildInfoShort() =>
        _text is null
            ? Unavailable
            : "BuildInfo:"
                + string.Concat(Members.Select(entry => $"{entry.Member}:{ViewModel.GetString(entry.Key).Value}\n"));

    public string GetBuildInfoFull() => _text ?? Unavailable;

    protected override void OnEnabled()
    {
        ViewModel.GetString(MetaServerKey).Value = DebugMetaLinkConfig.Stored?.Id ?? "default";
        _text = Host.Current.Assets.Load<TextAsset>(BuildInfoFileName)?.Text;
        ViewModel.GetBoolean(IsAvailableKey).Value = _text is not null;
        if (_text is null)
            return;

        Log.Info(_text);
        var members = JsonSerializer.Deserialize<Dictionary<string, string>>(_text) ?? [];
        foreach (var (member, key) in Members)
            ViewModel.GetString(key).Value = members.GetValueOrDefault(member, "");
    }
}
