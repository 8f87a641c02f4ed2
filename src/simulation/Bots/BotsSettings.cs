using Hostkit;
using Kesh.AssetValidation;
using Orvanta.Domain.Model.Catalogs;
using QuarnGame.Foundation.Stats;

namespace QuarnGame.Core.Settings;

/// <summary>The bots that a player meets, who get better as the player's toxic grows.</summary>
public class BotsSettings : SettingsAsset, IBotsSettings
{
    private const int AnyToxic = -1;

    private ICatalog? _catalog;
    private int _toxic = AnyToxic;
    private XorShift _random = new(1);
    private List<string> _nickNames = [];

    /// <summary>The path of a text with one nickname on each line.</summary>
    public string? NickNames { get; init; }

    [ExpectNotNull]
    public required BotConfigsPull[] BotConfigsPulls { get; init; }

    /// <summary>Makes up a name from the catalog once the nicknames are used up.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public Func<ICatalog, string>? NameGenerator { get; set; }

    public IAiTrackingGroups TrackingGroups => Groups;
    public int ConfigsCount => BotConfigsPulls.Length;

    private static AiTrackingGroups Groups => Host.Current.Assets.Settings<AiTrackingGroups>();

    /// <summary>Gets ready for a match, with a new generator and every nickname free again.</summary>
    public IBotsSettings Configure()
    {
        _random = XorShift.FromHost();
        var text = NickNames is null
            ? ""
            : Host.Current.Assets.Load<TextAsset>(NickNames)?.Text
                ?? throw new ContentException(NickNames, "the file is missing");
        _nickNames = [.. text.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)];
        return this;
    }

    /// <summary>Says who the bots will race against. With an amount below 0, every pool suits.</summary>
    public void SetSpawnData(ICatalog? catalog, int toxic) => (_catalog, _toxic) = (catalog, toxic);

    public bool IsConfigAvailable(int configIndex) =>
        GetConfigSize(configIndex) > 0 && (_toxic < 0 || BotConfigsPulls[configIndex].MatchToxicRange(_toxic));

    public int GetConfigSize(int configIndex) => BotConfigsPulls[configIndex].BotConfigs.Length;

    public BotConfig GetBotConfig(int configIndex, int botIndex) => BotConfigsPulls[configIndex].BotConfigs[botIndex];

    public string GenerateBotName(int configIndex, int botIndex)
    {
        if (_nickNames.Count > 0)
        {
            var index = _random.Next(_nickNames.Count);
            var name = _nickNames[index];
            _nickNames.RemoveAt(index);
            return name;
        }
        if (_catalog is not null && NameGenerator is not null)
            return NameGenerator(_catalog);
        var body = GetBotConfig(configIndex, botIndex).Vehicle.BodyId;
        return FormattableString.Invariant($"Racer {body[1]}{configIndex}{body[0]}{botIndex}");
    }

    public AiTrackingGroupIndex RollTrackingConfig(int configIndex, int slotIndex)
    {
        var groups = BotConfigsPulls[configIndex].AiTrackingSettings.GetSlotGroups(slotIndex, Groups);
        return new AiTrackingGroupIndex(groups[_random.Next(groups.Length)]);
    }
}

/// <summary>The gentler bots, for players outside the experiment group that meets the hard ones.</summary>
public sealed class EasyBotsSettings : BotsSettings;

/// <summary>Bots for the players whose toxic lies in a range.</summary>
public sealed record BotConfigsPull(
    AiTrackingSettings AiTrackingSettings,
    BotConfig[] BotConfigs,
    int MinToxic = 0,
    int MaxToxic = int.MaxValue
)
{
    public bool MatchToxicRange(int toxic) => MinToxic <= toxic && toxic <= MaxToxic;
}
