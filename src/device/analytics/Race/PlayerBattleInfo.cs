namespace QuarnGame.Analytics;

/// <summary>What one driver has done in a race so far.</summary>
internal sealed class PlayerBattleInfo
{
    public uint EntityId;

    /// <summary>In milliseconds, once finished.</summary>
    public int RaceTime;

    /// <summary>From 1; 0 until finished.</summary>
    public int Place;

    public int PeriodPlace;
    public float PeriodTrackPosition;
    public int PowerUpTaken;
    public int PowerUpUsed;
    public int PowerUpOverflow;
    public int ObjectsUsed;
    public int BonusTaken;
    public int ActionTrackOffTimeTicks;
    public int ActionTrackOff;
    public int ActionCollision;
    public int ActionKillBox;
    public int ActionWrongWay;
    public int ActionTrick;
    public int ActionOverturn;
    public int ActionContact;
    public int AssistTimeTicks;
    public int AssistUsed;
}
