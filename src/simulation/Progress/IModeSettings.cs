namespace QuarnGame.Foundation.Settings;

/// <summary>What the mode being played pays.</summary>
public interface IModeSettings
{
    IRaceModeSettings? RaceMode { get; }
    int FixedReward { get; }
}

/// <summary>What a race pays at the finish.</summary>
public interface IRaceModeSettings
{
    /// <summary>Toxic by place, the winner's first. The last entry stands for all further places.</summary>
    int[]? Reward { get; }
}
