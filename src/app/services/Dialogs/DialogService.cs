/*
 * Opens and closes dialogs on command; both handlers share one table of open dialogs, keyed by id.
 */
using QuarnGame.Services;

namespace QuarnGame.Dialogs;

/// <summary>Keeps at most one dialog of each kind open under <paramref name="parent"/>.</summary>
public sealed class DialogService(DialogMap map, SceneObject parent)
    : Scope,
        IScopeCommandProcessor<ShowDialog>,
        IScopeCommandProcessor<CloseDialog>
{
    private readonly Dictionary<DialogDefinition, Dialog> _open = [];

    public async Task<ShowDialog> Execute(ShowDialog command, CancellationToken token)
    {
        if (_open.ContainsKey(command.Id) || !map.TryGetDialogResource(command.Id, out var path))
            return command;
        var template = await LoadResource.Template(Root, path);
        // The load is awaited, so meanwhile the parent may be destroyed or another request for
        // this id may have opened its dialog; both are checked again before anything is
        // instantiated.
        if (parent.IsDestroyed || _open.ContainsKey(command.Id))
            return command;
        var dialog = _open[command.Id] = template.Instantiate<Dialog>(parent);
        dialog.OnAttached(Root, command.Param);
        return command;
    }

    public Task<CloseDialog> Execute(CloseDialog command, CancellationToken token)
    {
        // The entry goes before the dialog closes, which frees the id; an id without an entry is
        // ignored.
        if (_open.Remove(command.Id, out var dialog))
            dialog.Close();
        return Task.FromResult(command);
    }
}
