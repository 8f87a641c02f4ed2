/*
 * Turns a scene switch into a LoadScene command by name, which goes through the root scope to
 * ResourceService.
 */
namespace QuarnGame.Services;

/// <summary>Knows which scene each <see cref="SceneDefinition"/> stands for.</summary>
public sealed class SceneService(IReadOnlyDictionary<SceneDefinition, string> entries)
    : Scope,
        IScopeCommandProcessor<SwitchScene>
{
    public async Task<SwitchScene> Execute(SwitchScene command, CancellationToken token)
    {
        // A definition without an entry throws here, before any load starts.
        await Root.ExecuteCommand(new LoadScene(entries[command.SceneDefinition]), token);
        return command;
    }
}
