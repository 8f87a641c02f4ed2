using System.Text.Json;
using Google.Protobuf;
using Hostkit;
using Orvanta.Gateway.Protocol;
using Orvanta.Persistence;
using QuarnGame.Backend.Matchmaking;
using QuarnGame.Backend.Transport;

namespace QuarnGame.Backend.Sessions;

/// <summary>A failure as the peer is told of it.</summary>
internal sealed class RequestException(int code, string message) : Exception(LogText.Escape(OneLine(message)))
{
    private const int MaxMessageLength = 300;

    public int Code { get; } = code;

    /// <summary>Its thrower has written a line of its own for it, so it needs no other.</summary>
    public bool IsLogged { get; init; }

    public static RequestException Invalid(string message) => new(ErrorCodes.InvalidRequest, message);

    /// <summary>Logs the failure of a request and decides what to tell the peer. The back end's own faults stay in its log.</summary>
    public static RequestException Report(Exception failure, Enum request, SessionLines lines)
    {
        var refusal = failure switch
        {
            RequestException known => known,
            PlayerNotFoundException => new(ErrorCodes.PlayerNotFound, failure.Message),
            NoMatchServerException or NoFreeMatchServerException => Invalid(failure.Message),
            OptimisticLockException => null,
            OrvantaException or ArgumentException or JsonException or InvalidProtocolBufferException => Invalid(
                failure.Message
            ),
            _ => null,
        };
        if (refusal is { IsLogged: true })
            return refusal;
        if (refusal is not null)
        {
            lines.Refusals.Write($"Refused {request}: {refusal.Message}");
            return refusal;
        }

        // A request that the back end fails on may come again as often as any other.
        lines.Faults.Write($"Could not serve {request}. {failure}");
        return new(ErrorCodes.InternalException, "The back end could not serve the request.");
    }

    /// <summary>Messages quote what the peer sent, which must neither flood the log nor forge lines in it.</summary>
    public static string OneLine(string text) =>
        text[..Math.Min(text.Length, MaxMessageLength)].ReplaceLineEndings(" ");
}
