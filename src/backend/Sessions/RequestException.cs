using System.Text.Json;
using Google.Protobuf;
using Orvanta.Gateway.Protocol;
using Orvanta.Persistence;
using QuarnGame.Backend.Matchmaking;
using QuarnGame.Backend.Transport;

namespace QuarnGame.Backend.Sessions;

/// <summary>A failure as the peer is told of it.</summary>
internal sealed class RequestException(int code, string message) : Exception(OneLine(message))
{
    private const int MaxMessageLength = 300;

    public int Code { get; } = code;

    public static RequestException Invalid(string message) => new(ErrorCodes.InvalidRequest, message);

    /// <summary>Logs the failure of a request and decides what to tell the peer. The back end's own faults stay in its log.</summary>
    /// <param name="refusals">Where refusals are told: a peer can cause as many of them as it likes.</param>
    public static RequestException Report(Exception failure, Enum request, ILog log, RateLimitedLine refusals)
    {
        var refusal = failure switch
        {
            RequestException known => known,
            PlayerNotFoundException => new(ErrorCodes.PlayerNotFound, failure.Message),
            NoMatchServerException => Invalid(failure.Message),
            OptimisticLockException => null,
            OrvantaException or ArgumentException or JsonException or InvalidProtocolBufferException => Invalid(
                failure.Message
            ),
            _ => null,
        };
        if (refusal is not null)
        {
            refusals.Write($"Refused {request}: {refusal.Message}");
            return refusal;
        }

        log.Error($"Could not serve {request}.", failure);
        return new(ErrorCodes.InternalException, "The back end could not serve the request.");
    }

    /// <summary>Messages quote what the peer sent, which must neither flood the log nor forge lines in it.</summary>
    public static string OneLine(string text) =>
        text[..Math.Min(text.Length, MaxMessageLength)].ReplaceLineEndings(" ");
}
