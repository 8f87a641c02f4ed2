using Google.Protobuf;

namespace Orvanta.Gateway.Protocol;

// The runtime asks these messages for their own text, also where they are nested in another message.

/// <summary>What stands in a text in place of a secret.</summary>
internal static class Credentials
{
    public const string Withheld = "***";
    public const string WithheldValue = $$"""{ "value": "{{Withheld}}" }""";
}

public sealed partial class InstallToken : ICustomDiagnosticMessage
{
    public string ToDiagnosticString() => Credentials.WithheldValue;
}

public sealed partial class GoogleIdToken : ICustomDiagnosticMessage
{
    public string ToDiagnosticString() => Credentials.WithheldValue;
}

public sealed partial class GameCenterAuthData : ICustomDiagnosticMessage
{
    public string ToDiagnosticString() =>
        JsonFormatter.Default.Format(
            new GameCenterAuthData(this) { SaltBase64 = Credentials.Withheld, SignatureBase64 = Credentials.Withheld }
        );
}
