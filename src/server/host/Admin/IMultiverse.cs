namespace Weftron.Server;

/// <summary>The game instances of the process, each under the name of its object; one that is not set up yet is null.</summary>
public interface IMultiverse
{
    IEnumerable<(string Name, GameInstance? Instance)> Instances { get; }
}
