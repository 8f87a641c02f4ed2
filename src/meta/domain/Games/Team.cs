namespace Orvanta.Domain.Model;

/// <summary>The members of one side of a match.</summary>
public sealed class Team(TeamId id, IEnumerable<IGameMember> members)
{
    public TeamId Id { get; } = id;
    public IReadOnlyList<IGameMember> Members { get; } = [.. members];

    public override string ToString() => $"Id={Id},Members={string.Join(",", Members)}";
}
