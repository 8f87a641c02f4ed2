namespace Orvanta.Domain.Model;

/// <summary>Names a team within a match.</summary>
public sealed class TeamId(string id) : StringId<TeamId>(id);
