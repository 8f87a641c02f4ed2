using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Hostkit.Testing;

/// <summary>One end of a loopback TCP connection of length frames, for tests that decide every byte.</summary>
public sealed class RawPeer : IDisposable
{
    private readonly TcpListener? _listener;
    private NetworkStream? _stream;

    private RawPeer(TcpListener listener) => _listener = listener;

    private RawPeer(Socket socket) => _stream = Open(socket);

    /// <summary>The port of a listening peer.</summary>
    public int Port => ((IPEndPoint)_listener!.LocalEndpoint).Port;

    public bool HasData => Stream.DataAvailable;

    private NetworkStream Stream => _stream ??= Open(_listener!.AcceptSocket());

    /// <summary>Listens on a free port, and accepts a connection when it is first used.</summary>
    public static RawPeer Listen()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return new(listener);
    }

    /// <param name="from">The loopback address to connect from, such as 127.0.0.2, to stand for another machine.</param>
    public static RawPeer Connect(int port, IPAddress? from = null)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        if (from is not null)
            socket.Bind(new IPEndPoint(from, 0));
        socket.Connect(IPAddress.Loopback, port);
        return new(socket);
    }

    public static byte[] Header(int length) => BitConverter.GetBytes(IPAddress.HostToNetworkOrder(length));

    public static byte[] Frame(byte[] body) => [.. Header(body.Length), .. body];

    public void Write(params byte[] bytes) => Stream.Write(bytes);

    public byte[] Read(int count)
    {
        var bytes = new byte[count];
        Stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The body of the next frame, passing over keep-alive markers.</summary>
    public byte[] ReadFrame()
    {
        int length;
        do length = BinaryPrimitives.ReadInt32BigEndian(Read(sizeof(int)));
        while (length == -1);
        return Read(length);
    }

    /// <summary>Reads until the other end closes the connection, and throws if it does not.</summary>
    public void WaitUntilClosed()
    {
        try
        {
            for (
                var deadline = Environment.TickCount64 + (long)Patience.Reply.TotalMilliseconds;
                Stream.ReadByte() >= 0;

            )
            {
                if (Environment.TickCount64 > deadline)
                    throw new TimeoutException("The connection is still open.");
            }
        }
        catch (IOException exception)
            when (exception.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionReset })
        {
            // The other end closed with some of our bytes unread.
        }
    }

    /// <summary>
    /// The same without holding a thread while it waits: the back end that is to close the connection needs the pool's
    /// threads to do so, and a test that blocks them makes it late on a busy machine.
    /// </summary>
    public async Task WaitUntilClosedAsync()
    {
        using var patience = new CancellationTokenSource(Patience.Reply);
        var buffer = new byte[64];
        try
        {
            while (await Stream.ReadAsync(buffer, patience.Token) > 0) { }
        }
        catch (OperationCanceledException) when (patience.IsCancellationRequested)
        {
            throw new TimeoutException("The connection is still open.");
        }
        catch (IOException exception)
            when (exception.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionReset })
        {
            // The other end closed with some of our bytes unread.
        }
    }

    /// <summary>Aborts the connection, as a process that dies with unsent bytes does: the other end reads a reset.</summary>
    public void Reset()
    {
        Stream.Socket.LingerState = new LingerOption(true, 0);
        Stream.Socket.Close();
    }

    /// <summary>Closes the connection. A listening peer accepts the next one when it is used again.</summary>
    public void HangUp()
    {
        Stream.Dispose();
        _stream = null;
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _listener?.Dispose();
    }

    private static NetworkStream Open(Socket socket)
    {
        socket.NoDelay = true;
        return new(socket, ownsSocket: true) { ReadTimeout = (int)Patience.Reply.TotalMilliseconds };
    }
}
