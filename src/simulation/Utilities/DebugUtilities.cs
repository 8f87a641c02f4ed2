/*
 * Passes each message unchanged to Log at the matching level; despite the names, nothing here
 * checks for an editor.
 */
using Hostkit;

namespace QuarnGame.Foundation.Utilities;

/// <summary>Messages for whoever authors content.</summary>
public static class DebugUtilities
{
    public static void EditorLog(string message) => Log.Info(message);

    public static void EditorLogWarning(string message) => Log.Warning(message);

    public static void EditorLogError(string message) => Log.Error(message);
}
