/*
 * Writes demo recordings into memory and plays them back, whole, cut short or broken. A recording
 * is a run of records, each a four-byte length and its body, and the first two form an opening of
 * 34 bytes. The Player helper reads past that opening, so the tests start at byte 34, the position
 * that the error texts name. The round trip at the end goes from one snapshot history through the
 * writer and the player into another.
 */
using Weftron;
using Weftron.Demo;

namespace Quarn.Netcode.Tests;

public sealed class RecordingTests
{
    // The two records that every recording begins with: its server information and its rule book.
    private static readonly byte[] Opening = WrittenOpening();

    /// <summary>
    /// Only the low 24 bits of the little-endian length count: F0 FF FF 7F announces 0xFFFFF0,
    /// which is 16777200, and four FF bytes announce 16777215.
    /// </summary>
    public static TheoryData<string, byte[], string> CutRecords =>
        new()
        {
            {
                "a length cut short",
                [0x05, 0x00, 0x00],
                "the file ends 3 bytes into the length of the record at byte 34"
            },
            {
                "a length past the end",
                [0xF0, 0xFF, 0xFF, 0x7F, .. new byte[50]],
                "the record at byte 34 announces 16777200 bytes, but only 50 follow"
            },
            {
                "the largest length",
                [0xFF, 0xFF, 0xFF, 0xFF, .. new byte[50]],
                "the record at byte 34 announces 16777215 bytes, but only 50 follow"
            },
        };

    [Theory]
    [MemberData(nameof(CutRecords))]
    public void A_record_cut_off_ends_the_file_and_says_where(string _, byte[] tail, string truncation)
    {
        using var player = Player([.. Opening, .. tail]);

        Assert.False(player.ReadFrame());
        Assert.Equal(truncation, player.Truncation);
        // Read again, the same record is met, not the bytes after its length.
        Assert.False(player.ReadFrame());
        Assert.Equal(truncation, player.Truncation);
    }

    [Fact]
    public void A_record_that_was_cut_off_is_read_once_the_file_has_grown()
    {
        var file = new MemoryStream();
        file.Write([.. Opening, 0x01, 0x00]);
        file.Position = 0;
        using var player = Player(file);
        Assert.False(player.ReadFrame());
        Assert.NotNull(player.Truncation);

        // Reader and test share one stream position. It is put back after the append so that the
        // player meets the record again from its first length byte, now 01 00 00 00 with a body of
        // one byte.
        var position = file.Position;
        file.Seek(0, SeekOrigin.End);
        file.Write([0x00, 0x00, 0x01]);
        file.Position = position;

        Assert.True(player.ReadFrame());
        Assert.Null(player.Truncation);
    }

    [Theory]
    [InlineData(
        new byte[] { 0, 0, 0, 0 },
        typeof(InvalidDataException),
        "is empty, where a server message was expected"
    )]
    [InlineData(new byte[] { 3, 0, 0, 0, 1, 0xAA, 0xBB }, typeof(InternalBufferOverflowException), "is longer than")]
    public void A_broken_record_is_an_error_that_says_where_and_nothing_after_it_is_read(
        byte[] record,
        Type error,
        string reason
    )
    {
        // More bytes follow the broken record, so the later ReadFrame returns false because of the
        // error and not because the file ran out.
        using var player = Player([.. Opening, .. record, .. Opening[^5..]]);

        // Assert.Throws wants exactly this type; a derived exception would fail.
        var thrown = Assert.Throws(error, () => player.ReadFrame());

        Assert.StartsWith("the record at byte 34 ", thrown.Message);
        Assert.Contains(reason, thrown.Message);
        Assert.False(player.ReadFrame());
        Assert.Null(player.Truncation);
    }

    [Fact]
    public void Records_reach_the_file_whole_a_few_at_a_time_and_every_one_by_the_close()
    {
        var (game, file) = (new CounterGame(), new MemoryStream());
        using var history = new SnapshotHistory(game, 16);
        var writer = new DemoWriter(game, bufferSize: 256) { RecordsPerWrite = 3 };
        writer.Open(file, new Uri("weftron:/city/?laps=1"));
        Assert.Equal(Opening, file.ToArray());

        var written = new List<int>();
        for (var tick = 1; tick <= 7; tick++)
        {
            ((CounterState)history.Emplace(tick)).Value = 10 * tick;
            writer.WriteFrame(history);
            written.Add(RecordCount(file.ToArray()));
        }
        // The opening's two records are written at once by Open. After that the file grows only on
        // every third frame, to 5 at tick 3 and 8 at tick 6; the frame of tick 7 waits until Close
        // makes it 9.
        Assert.Equal([2, 2, 5, 5, 5, 8, 8], written);

        writer.Close();
        var bytes = file.ToArray();
        Assert.Equal(9, RecordCount(bytes));
        using var player = Player(bytes);
        using var replayed = new SnapshotHistory(game, 16);
        // Joined after the opening has been read and before any frame, so that all seven frames
        // land in the replayed history.
        player.Join(replayed, game, new TimeController());
        while (player.ReadFrame()) { }
        Assert.Null(player.Truncation);
        Assert.Equal(7, replayed.LastTick);
        Assert.Equal(70, ((CounterState)replayed.Last!).Value);
    }

    // The file holds whole records only: each its length in four bytes, then that many bytes.
    private static int RecordCount(byte[] file)
    {
        // Hops from length to length. A record cut inside its body makes start overshoot the
        // file's end, which the check after the loop catches; one cut inside its length makes
        // ToInt32 throw.
        var (count, start) = (0, 0);
        for (; start < file.Length; count++)
            start += 4 + BitConverter.ToInt32(file, start);
        Assert.Equal(file.Length, start);
        return count;
    }

    private static DemoPlayer Player(byte[] file) => Player(new MemoryStream(file));

    private static DemoPlayer Player(MemoryStream file)
    {
        var player = new DemoPlayer(file) { RequestUri = new Uri("file:///race.wtdemo") };
        // These two reads consume the opening; a test that calls ReadFrame next gets the first
        // record behind it.
        Assert.True(player.ReadFrame());
        Assert.True(player.ReadFrame());
        return player;
    }

    private static byte[] WrittenOpening()
    {
        var file = new MemoryStream();
        // Open writes no snapshot, so the serializer can be null here. The address and buffer size
        // match those of the round-trip test, which compares its own opening with this one.
        using (var writer = new DemoWriter(serializer: null!, bufferSize: 256))
            writer.Open(file, new Uri("weftron:/city/?laps=1"));
        var opening = file.ToArray();
        // The expected messages spell out byte 34; if the opening changes its length, this fails
        // first and those texts must follow.
        Assert.Equal(34, opening.Length);
        return opening;
    }
}
