namespace Orvanta.Infrastructure;

/// <summary>Ties a gateway's reply to its request.</summary>
public sealed class RequestId(string id) : StringId<RequestId>(id), ILoggable
{
    public static RequestId Generate() => new(RandomText());

    public LogPair ToLogPair() => new("request_id", Value);
}
