namespace Orvanta.Domain.Model.Experiments;

/// <summary>The groups that the player was put into.</summary>
public interface IExperiments
{
    Option<ExperimentGroup> GetExperimentGroup(ExperimentId id);
    ExperimentsSnapshot CreateSnapshot();
}
