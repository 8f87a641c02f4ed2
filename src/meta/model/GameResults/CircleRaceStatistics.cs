using Orvanta.Sandbox.GameResults;

namespace QuarnGame.GameResults;

/// <summary>What a finished race reports to the back end. The class and member names are its JSON form.</summary>
public sealed class CircleRaceStatistics : IGameStatistics
{
    public PlayerStatistics[] Players { get; set; } = [];

    /// <summary>One participant's race.</summary>
    public sealed class PlayerStatistics
    {
        public string? PlayerId { get; set; }
        public int ToxicReward { get; set; }

        /// <summary>In seconds; 0 when it is not known.</summary>
        public float FinishTime { get; set; }

        /// <summary>The place, from 1; 0 for a car that did not finish.</summary>
        public int Position { get; set; }
        public string? VehicleId { get; set; }

        /// <summary>Null from a match server, and in a result that is sent again after a restart.</summary>
        public string? RaceEventSlotId { get; set; }

        /// <summary>
        /// What the reward was earned for, as the race counted it: the place, pickups, stunts, power-ups and hits.
        /// Null where it was not counted; kept only where it adds up to <see cref="ToxicReward"/>.
        /// </summary>
        public int[]? Earnings { get; set; }
    }
}
