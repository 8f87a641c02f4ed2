namespace QuarnGame.Model.RaceEvents;

/// <summary>The race that a slot offers now, kept in the attributes of the player's slot item.</summary>
public sealed class RaceEvent
{
    public const string ModeTag = "mode";
    public const string TrackTag = "track";
    public const string WinBonusReceivedTag = "win-bonus-received";
    public const string HasRewardTag = "has-reward";
    public const string HasWinBonusTag = "has-win-bonus";
    public const string EventIdTag = "event-id";

    public RaceEvent(ItemUnion item)
    {
        var attributes = item.Attributes;
        Mode = attributes.GetString(ModeTag, "");
        Track = attributes.GetString(TrackTag, "");
        IsWinBonusReceived = attributes.GetBool(WinBonusReceivedTag, false);
        HasReward = attributes.GetBool(HasRewardTag, false);
        HasWinBonus = attributes.GetBool(HasWinBonusTag, false);
        EventId = attributes.GetString(EventIdTag, "");
    }

    public RaceEvent(RaceEventSlotInfoBlueprint info)
        : this(info.Mode ?? "", info.Track ?? "") { }

    public RaceEvent(string mode, string track) => (Mode, Track, EventId) = (mode, track, Guid.NewGuid().ToString());

    public string Mode { get; }
    public string Track { get; }
    public string EventId { get; }

    /// <summary>Whether the slot's unlock bonus still waits to be collected for this event.</summary>
    public bool HasReward { get; set; }
    public bool HasWinBonus { get; set; }
    public bool IsWinBonusReceived { get; set; }

    public void FillItemUnion(ItemUnion item) =>
        item
            .Attributes.Set(TrackTag, Track)
            .Set(ModeTag, Mode)
            .Set(WinBonusReceivedTag, IsWinBonusReceived)
            .Set(HasRewardTag, HasReward)
            .Set(HasWinBonusTag, HasWinBonus)
            .Set(EventIdTag, EventId);
}

/// <summary>A slot and, once it is unlocked, its current race event.</summary>
public sealed record RaceEventSlot(RaceEventSlotBlueprint Proto, RaceEvent? RaceEvent)
{
    public bool IsLocked => RaceEvent is null;
}
