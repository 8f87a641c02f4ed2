using System.Diagnostics.CodeAnalysis;

namespace QuarnGame.Dialogs;

/// <summary>The resource path of each dialog's template.</summary>
public sealed class DialogMap : Dictionary<DialogDefinition, string>
{
    public bool TryGetDialogResource(DialogDefinition id, [NotNullWhen(true)] out string? path) =>
        TryGetValue(id, out path) && path.Length > 0;
}
