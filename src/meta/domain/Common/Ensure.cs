/*
 * Turns a broken precondition into an exception at the point of the check. The value guards return
 * their argument, so they fit inside an assignment or initialiser, and the compiler supplies the
 * caller's expression as the argument name: NotNull(data) reports "data".
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Orvanta.Common;

/// <summary>Guards for arguments and state.</summary>
public static class Ensure
{
    public static T NotNull<T>(
        [NotNull] T? value,
        [CallerArgumentExpression(nameof(value))] string? argName = null,
        string? msg = null
    ) => value ?? throw new ArgumentNullException(argName, msg ?? "Argument can't be null.");

    public static string NotBlank(
        [NotNull] string? str,
        [CallerArgumentExpression(nameof(str))] string? argName = null,
        string? msg = null
    ) =>
        string.IsNullOrWhiteSpace(str)
            ? throw new ArgumentException(msg ?? "Argument can't be null or empty string.", argName)
            : str;

    /// <summary>
    /// For broken state; the overload with an argument name throws ArgumentException instead.
    /// </summary>
    public static void That([DoesNotReturnIf(false)] bool condition, string msg)
    {
        if (!condition)
            throw new InvalidOperationException(msg);
    }

    public static void That([DoesNotReturnIf(false)] bool condition, string argName, string msg)
    {
        if (!condition)
            throw new ArgumentException(msg, argName);
    }
}
