/*
 * Wraps an experiment's name as a dictionary key and log field; a default instance skips the
 * constructor and holds null.
 */
namespace Orvanta.Domain.Model.Experiments;

/// <summary>Names an experiment; letter case matters.</summary>
public readonly record struct ExperimentId : ILoggable
{
    public ExperimentId(string value) => Value = Ensure.NotBlank(value);

    public string Value { get; }

    public override string ToString() => Value;

    public LogPair ToLogPair() => new("experiment_id", Value);
}
