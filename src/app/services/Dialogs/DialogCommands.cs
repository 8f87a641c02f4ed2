namespace QuarnGame.Dialogs;

/// <summary>The dialogs that can lie over a screen.</summary>
public enum DialogDefinition
{
    None,
    EventInfo,
}

/// <summary>The command to open a dialog, unless it is open already.</summary>
public readonly record struct ShowDialog(DialogDefinition Id, IReadOnlyDictionary<string, string>? Param = null);

/// <summary>The command to close a dialog. A dialog that closes itself sends it too, so that it can be opened again.</summary>
public readonly record struct CloseDialog(DialogDefinition Id);
