/*
 * Copies a player's experiment groups into an ordered dictionary, answers lookups from it and
 * prints its entries in that order.
 */
namespace Orvanta.Domain.Model.Experiments;

/// <summary>A player's experiment groups, frozen.</summary>
public sealed class ExperimentsSnapshot(IEnumerable<KeyValuePair<ExperimentId, ExperimentGroup>> experiments)
{
    public static ExperimentsSnapshot Empty => new([]);

    /// <summary>
    /// The constructor copies the pairs in the order given and throws if an experiment id comes
    /// twice.
    /// </summary>
    public IReadOnlyDictionary<ExperimentId, ExperimentGroup> Experiments { get; } =
        new OrderedDictionary<ExperimentId, ExperimentGroup>(experiments);

    public Option<ExperimentGroup> GetExperimentGroup(ExperimentId id) => Experiments.GetOptional(id);

    public override string ToString() =>
        "Experiments=" + string.Join(",", Experiments.Select(entry => $"{entry.Key}={entry.Value}"));
}
