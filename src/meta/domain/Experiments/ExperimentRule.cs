namespace Orvanta.Domain.Model.Experiments;

/// <summary>One group of an experiment and its share of the players.</summary>
public sealed record ExperimentRule
{
    public ExperimentRule(ExperimentGroup group, int weight)
    {
        Ensure.That(group != ExperimentGroup.None, nameof(group), "Experiment group in rule can't be none.");
        Ensure.That(weight > 0, nameof(weight), "Weight in experiment rule should be greater then zero.");
        (Group, Weight) = (group, weight);
    }

    public ExperimentGroup Group { get; }
    public int Weight { get; }
}
