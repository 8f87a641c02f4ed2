using Orvanta.Common.Logging;

namespace Orvanta.Gateway.Client.Domain.Model;

/// <summary>Where players reach a match server. The host is its whole listen address, so the port is usually 0.</summary>
public sealed record HostAndPort(string Host, int Port) : ILoggable
{
    public LogPair ToLogPair() => new("host_and_port", ToString());

    public override string ToString() => $"Host={Host},Port={Port}";
}
