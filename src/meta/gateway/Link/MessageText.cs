using System.Text.RegularExpressions;
using Google.Protobuf;

namespace Orvanta.Gateway.Link;

/// <summary>Messages as text for logs and errors.</summary>
public static partial class MessageText
{
    /// <summary>The message as JSON, or its summary if it cannot be printed: logging must not fail a request.</summary>
    public static string ToStringSafe(IMessage message, string summary)
    {
        try
        {
            return WithoutSecrets(JsonFormatter.ToDiagnosticString(message));
        }
        catch (Exception)
        {
            return $"{summary} (Can't print content)";
        }
    }

    /// <summary>A response of either gateway, which holds a success, an error or neither.</summary>
    public static string ToStringSafe(IMessage response, Enum? successCase, int? errorCode) =>
        ToStringSafe(
            response,
            (successCase, errorCode) switch
            {
                (not null, _) => $"Success[{successCase}]",
                (_, not null) => $"Error[Code={errorCode}]",
                _ => "None",
            }
        );

    /// <summary>The error for a reply that has no case set.</summary>
    public static ArgumentException Unsupported(IMessage response) =>
        new($"Unsupported response (response={WithoutSecrets($"{response}")})");

    /// <summary>The text of a message with the value of every seat secret in it left out, fit for a line.</summary>
    public static string WithoutSecrets(string text) => SecretField().Replace(text, "\"$1\": \"…\"");

    // Both gateways call the field that seats a player in a hosted game so; its text form is its JSON name.
    [GeneratedRegex("\"(seatSecret)\": \"[^\"]*\"", RegexOptions.CultureInvariant)]
    private static partial Regex SecretField();
}
