/*
 * Sends numbered messages between a client and a server over a simulated link and checks what
 * arrives. Each message starts with its index and its other bytes follow from index and length, so
 * a receiver's list alone tells which messages are missing, repeated or damaged. Pump moves the
 * pair forward and returns what each side received in that step. The link's faults are seeded, as
 * are the message lengths.
 */
using System.Buffers.Binary;

namespace Quarn.Netcode.Tests;

public sealed class ReliableDeliveryTests
{
    private static readonly FaultyLink Bad = new()
    {
        Loss = 0.25,
        Duplicates = 0.25,
        Reordering = 0.25,
        Latency = 20,
        Seed = 7,
    };

    [Fact]
    public void Every_reliable_message_arrives_intact_in_both_directions_over_a_bad_link()
    {
        using var pair = new SocketPair(Bad);
        pair.Connect();

        const int count = 300;
        // Lengths run from 4, the room the index needs, to 4999. ToList fixes them: a lazy query
        // would draw new lengths each time it was read.
        var random = new Random(3);
        var toServer = Enumerable.Range(0, count).Select(i => Message(i, random.Next(4, 5000))).ToList();
        var toClient = Enumerable.Range(0, count).Select(i => Message(i, random.Next(4, 5000))).ToList();
        var (atServer, atClient) = (new List<byte[]>(), new List<byte[]>());
        // Runs until both sides have each index at least once. Four messages go each way per step
        // until all 300 are sent; after that the loop only pumps, leaving time for resends.
        for (var sent = 0; Missing(toServer, atServer) + Missing(toClient, atClient) > 0; )
        {
            for (var i = 0; i < 4 && sent < count; i++, sent++)
            {
                pair.Client.Send(toServer[sent], 0, toServer[sent].Length, reliable: true);
                pair.Server.Send(pair.ClientTag, toClient[sent], 0, toClient[sent].Length, reliable: true);
            }
            var (server, client) = pair.Pump();
            // Skips the greeting, which a late resend may deliver again.
            atServer.AddRange(server.Where(message => message.Length >= 4));
            atClient.AddRange(client);
            // Bounds the wait by the transport's clock, so a lost message fails the test instead
            // of looping forever.
            Assert.True(pair.Transport.Clock.Seconds < 600, $"{Missing(toServer, atServer)} still missing");
        }

        // A resend that comes after more than the duplicate window of newer datagrams is delivered again.
        Assert.All(atServer, message => Assert.Equal(toServer[Index(message)], message));
        Assert.All(atClient, message => Assert.Equal(toClient[Index(message)], message));
        Assert.Equal(Fennic2State.Connected, pair.Client.State);
        Assert.Empty(pair.Disconnects);
    }

    [Fact]
    public void Unreliable_messages_arrive_at_most_once_and_never_damaged()
    {
        using var pair = new SocketPair(Bad);
        pair.Connect();

        var random = new Random(5);
        var sent = Enumerable.Range(0, 400).Select(i => Message(i, random.Next(4, 3000))).ToList();
        var received = new List<byte[]>();
        foreach (var message in sent)
        {
            pair.Server.Send(pair.ClientTag, message, 0, message.Length, reliable: false);
            received.AddRange(pair.Pump().AtClient);
        }
        // Nothing more is sent; these steps let datagrams still under way arrive.
        for (var i = 0; i < 300; i++)
            received.AddRange(pair.Pump().AtClient);

        var indices = received.Select(message => Index(message)).ToList();
        // Equal counts mean that no index came twice, even though the link duplicates datagrams.
        Assert.Equal(indices.Count, indices.Distinct().Count());
        Assert.All(received, message => Assert.Equal(sent[Index(message)], message));
        // A quarter of the datagrams is lost, and a message of three is lost with any of them.
        Assert.InRange(received.Count, sent.Count / 4, sent.Count - 1);
    }

    [Fact]
    public void A_client_that_goes_silent_times_out_on_the_server_and_a_closed_client_reports_it()
    {
        using var pair = new SocketPair();
        pair.Connect();
        // Close sends no reason to the server, which therefore reports its own TIMEOUT.
        pair.Client.Close();
        pair.PumpUntil(() => pair.Disconnects.Count > 0, seconds: 10);
        Assert.Equal(["TIMEOUT"], pair.Disconnects);
        Assert.Equal(Fennic2State.NotConnected, pair.Client.State);
    }

    private static int Index(byte[] message) => BinaryPrimitives.ReadInt32LittleEndian(message);

    /// <summary>
    /// Counts distinct indices, so a message delivered twice does not hide one that never came.
    /// </summary>
    private static int Missing(List<byte[]> sent, List<byte[]> received) =>
        sent.Count - received.Select(Index).Distinct().Count();

    /// <summary>Its index, then bytes that follow from the index and the length.</summary>
    internal static byte[] Message(int index, int length)
    {
        var message = new byte[length];
        // Fills the whole array first; the index then overwrites the first four bytes. In the
        // other order the index would be lost.
        new Random(index * 7919 + length).NextBytes(message);
        BinaryPrimitives.WriteInt32LittleEndian(message, index);
        return message;
    }
}
