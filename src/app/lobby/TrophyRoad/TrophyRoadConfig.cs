using Kesh.AssetValidation;

namespace Utils;

/// <summary>What stands at a stop of the trophy road.</summary>
public enum TrophyRoadElementType
{
    Vehicle,
    RaceEvent,
    ComingSoonVehicle,
    ComingSoonRaceEvent,
    StayTuned,
}

/// <summary>A stop of the trophy road.</summary>
/// <param name="Price">The toxic at which it is reached.</param>
/// <param name="BalanceId">The vehicle or the race event that it is named after.</param>
public sealed record TrophyRoadElement(
    TrophyRoadElementType Type,
    [property: NamesContent(ContentKind.Picture)] string ImageId,
    int Price = 0,
    string BalanceId = ""
);

/// <summary>The stops of the trophy road, in order.</summary>
public sealed record TrophyRoadConfig(params TrophyRoadElement[] Elements);
