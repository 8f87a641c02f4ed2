namespace Orvanta.Domain.Model;

/// <summary>A racer in a match, as the match knew them when it was made.</summary>
public interface IGameMember
{
    PlayerId Id { get; }
    PlayerSnapshot Snapshot { get; }
    IReadonlyBundle Attributes { get; }
}

/// <summary>A human member of a match.</summary>
public sealed record GameMemberPlayer(PlayerId Id, PlayerSnapshot Snapshot, IReadonlyBundle Attributes) : IGameMember
{
    /// <summary>
    /// What the back end sent this player's game alone for his seat in a hosted game, and his login must show; empty
    /// where nobody logs in, as in a game on the device. It stays out of every line.
    /// </summary>
    public string SeatSecret { get; init; } = "";

    public override string ToString() => $"GameMemberPlayer:Id={Id},Attributes={Attributes}";
}

/// <summary>A member of a match that the computer drives.</summary>
public sealed record GameMemberBot(PlayerId Id, PlayerSnapshot Snapshot, IReadonlyBundle Attributes) : IGameMember
{
    public override string ToString() => $"GameMemberBot:Id={Id},Attributes={Attributes}";
}
