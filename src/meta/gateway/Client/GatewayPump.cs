namespace Orvanta.Gateway.Client;

/// <summary>
/// Services a client on a thread of its own: as soon as there is a request to send or a response to read, and every
/// 10 ms besides, for its time-outs and keep-alives. Disposing stops the thread and disconnects the client.
/// </summary>
public sealed class GatewayPump : IDisposable
{
    private static readonly TimeSpan Period = TimeSpan.FromMilliseconds(10);

    private readonly GatewayClient _client;
    private readonly Thread _thread;
    private volatile bool _stopped;

    public GatewayPump(GatewayClient client)
    {
        _client = client;
        _thread = new Thread(Run) { Name = $"{nameof(GatewayPump)}/{client.Name}", IsBackground = true };
        _thread.Start();
    }

    public void Dispose()
    {
        _stopped = true;
        _client.Wake();
        if (Thread.CurrentThread != _thread)
            _thread.Join();
        _client.Disconnect();
    }

    private void Run()
    {
        while (!_stopped)
        {
            try
            {
                _client.Service();
            }
            catch (Exception exception)
            {
                _client.Log.Error("The gateway pump skipped a step.", exception);
            }

            _client.WaitForWork(Period);
        }
    }
}
