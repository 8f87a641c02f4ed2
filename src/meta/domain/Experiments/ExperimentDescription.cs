namespace Orvanta.Domain.Model.Experiments;

/// <summary>An experiment as the catalog describes it. It is open from its start to its end, both included.</summary>
public sealed class ExperimentDescription
{
    private const int Scale = 100;

    private readonly int _totalWeight;

    public ExperimentDescription(
        ExperimentId experimentId,
        IEnumerable<ExperimentRule> rules,
        bool newPlayersOnly,
        Option<DateTimeOffset> startsAt,
        Option<DateTimeOffset> endsAt
    )
    {
        (ExperimentId, NewPlayersOnly, StartsAt, EndsAt) = (experimentId, newPlayersOnly, startsAt, endsAt);
        Rules = [.. Ensure.NotNull(rules)];

        var groups = new HashSet<ExperimentGroup>();
        foreach (var rule in Rules)
        {
            if (!groups.Add(Ensure.NotNull(rule).Group))
                throw new OrvantaException($"Duplicated groups specified in experiment rules set (group={rule.Group})");
            _totalWeight = checked(_totalWeight + rule.Weight * Scale);
        }
    }

    public ExperimentId ExperimentId { get; }
    public IReadOnlyList<ExperimentRule> Rules { get; }
    public bool NewPlayersOnly { get; }
    public Option<DateTimeOffset> StartsAt { get; }
    public Option<DateTimeOffset> EndsAt { get; }

    /// <summary>Draws a group by weight. Each unit of weight takes up a hundred values of the random number.</summary>
    public ExperimentGroup ResolveGroup(Func<int>? random = null)
    {
        var roll = random?.Invoke() ?? SystemRandom.Instance.Next(0, _totalWeight);
        var sum = 0;
        var rule = Rules.FirstOrDefault(rule => roll < (sum += rule.Weight * Scale)) ?? Rules.LastOrDefault();
        return rule?.Group ?? ExperimentGroup.None;
    }

    internal bool IsOver(DateTimeOffset now) => EndsAt.IsExists && EndsAt.Value < now;

    internal bool IsOpen(DateTimeOffset now) => StartsAt.GetOrElse(now) <= now && !IsOver(now);
}
