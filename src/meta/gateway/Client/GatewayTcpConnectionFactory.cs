using Orvanta.Common;
using Orvanta.Common.Logging;
using Orvanta.Gateway.Link;

namespace Orvanta.Gateway.Client;

/// <summary>Opens TCP connections to the meta gateway.</summary>
public class GatewayTcpConnectionFactory : IGatewayPhysicsConnectionFactory
{
    private readonly string _host;
    private readonly int _port;
    private readonly TimeSpan _timeout;
    private readonly FrameRules _rules;
    private readonly TimeProvider? _time;

    /// <param name="timeout">Bounds each write and the arrival of each frame, but not the connect itself.</param>
    public GatewayTcpConnectionFactory(string connectionHostUrl, int port, TimeSpan timeout, TimeProvider? time = null)
        : this(connectionHostUrl, port, timeout, FrameRules.Meta, time) { }

    protected GatewayTcpConnectionFactory(
        string connectionHostUrl,
        int port,
        TimeSpan timeout,
        FrameRules rules,
        TimeProvider? time
    )
    {
        _host = Ensure.NotBlank(connectionHostUrl, nameof(connectionHostUrl));
        Ensure.That(timeout > TimeSpan.Zero, nameof(timeout), "Time out should be greater then zero");
        _port = port;
        _timeout = timeout;
        _rules = rules;
        _time = time;
    }

    /// <summary>Where it connects, as the log names it.</summary>
    public override string ToString() => $"{_host}:{_port}";

    public IGatewayConnection CreateConnection(ILog log) =>
        new GatewayTcpConnection(_host, _port, _timeout, log, _rules, _time);
}
