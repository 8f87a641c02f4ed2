using Orvanta.Domain.Model;
using Orvanta.Domain.Model.Players;

namespace QuarnGame.Server.MatchMaking;

/// <summary>Each player's outcome of one race, collected for whoever reports it. A player is added before any setter.</summary>
public sealed class RawMatchStatistics
{
    /// <summary>By profile id.</summary>
    public Dictionary<string, RawPlayerStatistics> PlayerStats { get; } = [];

    public Dictionary<PlayerId, PlayerSnapshot> Participants { get; } = [];

    public GameId? GameId { get; set; }

    public void AddStatisticsForPlayer(string profileId) => PlayerStats.TryAdd(profileId, new RawPlayerStatistics());

    /// <summary>
    /// Records the reward together with what it was earned for so far: the car goes on earning after the line, and an
    /// account taken at another moment than the reward would not add up to it.
    /// </summary>
    public void SetToxic(string profileId, int value)
    {
        var stats = PlayerStats[profileId];
        stats.Toxic = value;
        // A new array each time, so that a result that is being sent keeps the account that it was given.
        stats.Earnings = [.. stats.Earned];
    }

    /// <summary>Takes a place counted from 0, as the race has it.</summary>
    public void SetPosition(string profileId, int value) => PlayerStats[profileId].Position = value + 1;

    public void SetTime(string profileId, float value) => PlayerStats[profileId].Time = value;

    public void SetVehicleId(string profileId, string? value) => PlayerStats[profileId].VehicleId = value;

    public void SetRaceEventSlot(string profileId, string? value) => PlayerStats[profileId].RaceEventSlotId = value;

    /// <summary>Counts toxic that a player earned, by the index of what it was earned for.</summary>
    public void AddEarning(string profileId, int kind, int quantity) => PlayerStats[profileId].Earned[kind] += quantity;

    /// <summary>One player's outcome.</summary>
    public sealed class RawPlayerStatistics
    {
        public int Toxic { get; set; }

        /// <summary>The place from 1; 0 until the player has one.</summary>
        public int Position { get; set; }

        /// <summary>The race time in seconds.</summary>
        public float Time { get; set; }

        public string? VehicleId { get; set; }

        public string? RaceEventSlotId { get; set; }

        /// <summary>
        /// <see cref="Toxic"/> by what it was earned for: the place, pickups, stunts, power-ups and hits, as counted when
        /// it was recorded. It adds up to <see cref="Toxic"/> unless the race pays a fixed sum.
        /// </summary>
        public int[] Earnings { get; internal set; } = new int[Kinds];

        /// <summary>What the player's car has earned up to now, by the same kinds, counted tick by tick.</summary>
        public int[] Earned { get; } = new int[Kinds];

        private const int Kinds = 5;
    }
}
