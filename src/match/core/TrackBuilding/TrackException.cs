/*
 * Stops a track's building at the first condition that fails, with the reason as message.
 */
using System.Diagnostics.CodeAnalysis;

namespace QuarnGame.Core.TrackBuilding;

/// <summary>Why a track cannot work.</summary>
public sealed class TrackException(string reason) : Exception(reason)
{
    /// <summary>
    /// The attribute lets a null check passed as the condition count after the call.
    /// </summary>
    internal static void Require([DoesNotReturnIf(false)] bool condition, string reason)
    {
        if (!condition)
            throw new TrackException(reason);
    }
}
