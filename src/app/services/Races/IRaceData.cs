using Orvanta.Domain.Model;
using QuarnGame.Model.Track;

namespace QuarnGame.Models;

/// <summary>What the next race is to be.</summary>
public interface IRaceData
{
    RaceModeModel Mode { get; }
    TrackBlueprint? Track { get; }

    /// <summary>The name of the flow script that steers it; empty for none.</summary>
    string Flow { get; }

    /// <summary>What it pays whatever the place; an amount of 0 when the place decides.</summary>
    Price FixedReward { get; }
}
