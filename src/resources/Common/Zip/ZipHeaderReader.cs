/*
 * Parses the tail of a seekable stream from back to front: it finds the end record, takes the
 * directory's place and entry count from there or from the Zip64 record, then reads the headers
 * one after another. Both constructors do this work at once through ReadEntries, so a finished
 * object holds plain results. The Read helpers share the position of _baseStream and advance it,
 * which makes the order of calls part of the format: a read that is added, dropped or moved shifts
 * the fields after it.
 */
namespace Kesh.Common.Utils;

/// <summary>
/// Lists the entries of a ZIP archive from its central directory alone, without reading or unpacking any content.
/// A damaged archive fails the constructor with what is wrong.
/// </summary>
public sealed class ZipHeaderReader
{
    private const int EndOfCentralDirectorySignature = 0x06054B50;
    private const int Zip64LocatorSignature = 0x07064B50;
    private const int Zip64EndOfCentralDirectorySignature = 0x06064B50;
    private const int CentralHeaderSignature = 0x02014B50;
    private const int EndOfCentralDirectorySize = 22;
    private const int MaximumCommentSize = 0xFFFF;
    private const int Zip64LocatorSearch = 4096;

    private readonly Stream _baseStream;

    public ZipHeaderReader(string zipPath)
    {
        ArgumentNullException.ThrowIfNull(zipPath);
        // The file is closed when this constructor ends, which works because the entries and the
        // comment are in memory by then. Code that read _baseStream later would fail for a reader
        // built from a path.
        using var stream = new FileStream(zipPath, FileMode.Open, FileAccess.Read, FileShare.Read);
        _baseStream = stream;
        Entries = ReadEntries();
    }

    public ZipHeaderReader(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // The caller keeps ownership: the stream is not disposed here, and its position stays
        // where parsing stopped.
        _baseStream = stream;
        Entries = ReadEntries();
    }

    public string Comment { get; private set; } = "";
    public IReadOnlyList<ZipEntry> Entries { get; }

    private List<ZipEntry> ReadEntries()
    {
        if (!_baseStream.CanSeek)
            throw new ZipException("ZipFile stream must be seekable");
        // The search starts 22 bytes before the end, where the record lies when the archive has no
        // comment, and goes back at most 65,535 bytes more, the longest comment a 16-bit length
        // allows. On success the stream stands at the first field after the signature.
        var endLocation = LocateBlockWithSignature(
            EndOfCentralDirectorySignature,
            _baseStream.Length,
            EndOfCentralDirectorySize,
            MaximumCommentSize
        );
        if (endLocation < 0)
            throw new ZipException("Cannot find central directory");
        long thisDisk = ReadUShort();
        long startDisk = ReadUShort();
        long entriesHere = ReadUShort();
        long entriesTotal = ReadUShort();
        long directorySize = ReadUInt();
        long directoryOffset = ReadUInt();
        var commentLength = ReadUShort();
        var comment = new byte[commentLength];
        StreamUtils.ReadFully(_baseStream, comment);
        Comment = ZipConstants.ConvertToString(comment);

        // A field with all its bits set means that the value did not fit. One such field is enough
        // for the Zip64 record to replace the counts, the size and the offset together.
        var isZip64 =
            thisDisk == 0xFFFF
            || startDisk == 0xFFFF
            || entriesHere == 0xFFFF
            || entriesTotal == 0xFFFF
            || directorySize == 0xFFFFFFFF
            || directoryOffset == 0xFFFFFFFF;
        if (isZip64)
        {
            // endLocation lies 4 bytes past the start of the end record, so a 20-byte locator
            // directly before that record is found 24 bytes back.
            if (LocateBlockWithSignature(Zip64LocatorSignature, endLocation, 0, Zip64LocatorSearch) < 0)
                throw new ZipException("Cannot find Zip64 locator");
            ReadUInt();
            var recordOffset = ReadULong();
            ReadUInt();
            _baseStream.Position = recordOffset;
            if (ReadUInt() != Zip64EndOfCentralDirectorySignature)
                throw new ZipException($"Invalid Zip64 Central directory signature at {recordOffset:X}");
            // These five reads only move past the record's size, versions and disk numbers to
            // reach the four values below.
            ReadULong();
            ReadUShort();
            ReadUShort();
            ReadUInt();
            ReadUInt();
            entriesHere = ReadULong();
            entriesTotal = ReadULong();
            directorySize = ReadULong();
            directoryOffset = ReadULong();
        }

        long start = 0;
        // The directory ends where the end record begins, at endLocation - 4. If its real start
        // lies beyond the recorded offset, other data precedes the archive: with endLocation 804,
        // size 200 and offset 500, the directory starts at 600, so start becomes 100.
        if (!isZip64 && directoryOffset < endLocation - (4 + directorySize))
        {
            start = endLocation - (4 + directorySize + directoryOffset);
            if (start <= 0)
                throw new ZipException("Invalid embedded zip archive");
        }

        _baseStream.Position = start + directoryOffset;
        var entries = new List<ZipEntry>();
        for (long index = 0; index < entriesHere; index++)
            entries.Add(ReadEntry(index, start));
        return entries;
    }

    private ZipEntry ReadEntry(long index, long start)
    {
        if (ReadUInt() != CentralHeaderSignature)
            throw new ZipException("Wrong Central Directory signature");
        var versionMadeBy = ReadUShort();
        var versionToExtract = ReadUShort();
        var flags = ReadUShort();
        var method = ReadUShort();
        var dosTime = ReadUInt();
        var crc = ReadUInt();
        long compressedSize = ReadUInt();
        long size = ReadUInt();
        var nameLength = ReadUShort();
        var extraLength = ReadUShort();
        var commentLength = ReadUShort();
        ReadUShort();
        ReadUShort();
        var externalAttributes = ReadUInt();
        long offset = ReadUInt();
        // The three variable parts follow the fixed fields in this order. Reading them in full,
        // even when unwanted, is what leaves the stream at the next header.
        var name = ReadBytes(nameLength);
        var extra = ReadBytes(extraLength);
        var comment = ReadBytes(commentLength);
        // When the flag of value 8 is set, the check byte is the second lowest byte of the DOS
        // time, otherwise the top byte of the CRC: a time of 0x5A21B3C4 gives 0xB3, a CRC of
        // 0x12345678 gives 0x12. An empty extra field or comment becomes null.
        return new ZipEntry
        {
            Name = ZipConstants.ConvertToStringExt(flags, name, name.Length),
            VersionMadeBy = versionMadeBy,
            VersionToExtract = versionToExtract,
            Flags = flags,
            Method = (ZipConstants.CompressionMethod)method,
            DosTime = dosTime,
            Crc = crc,
            CompressedSize = (ulong)compressedSize,
            Size = (ulong)size,
            ExternalFileAttributes = (int)externalAttributes,
            Offset = offset,
            ZipFileIndex = index,
            ExtraData = extra.Length > 0 ? extra : null,
            Comment = comment.Length > 0 ? ZipConstants.ConvertToStringExt(flags, comment, comment.Length) : null,
            CryptoCheckValue = (flags & 8) != 0 ? (byte)((dosTime >> 8) & 0xFF) : (byte)((crc >> 24) & 0xFF),
            KnownValues =
                ZipEntry.Known.Size
                | ZipEntry.Known.CompressedSize
                | ZipEntry.Known.Crc
                | ZipEntry.Known.Time
                | ZipEntry.Known.ExternalAttributes,
        };
    }

    /// <summary>The position just after the signature, searching back from the end; -1 when there is none.</summary>
    private long LocateBlockWithSignature(
        int signature,
        long endLocation,
        int minimumBlockSize,
        int maximumVariableData
    )
    {
        var position = endLocation - minimumBlockSize;
        if (position < 0)
            return -1;
        // Keeps the search inside the stream: for the end record, 1,000 bytes are searched from
        // 978 down to 0, and 100,000 bytes from 99,978 down to 34,443.
        var lowest = Math.Max(position - maximumVariableData, 0);
        for (; position >= lowest; position--)
        {
            _baseStream.Position = position;
            if (_baseStream.Length - position >= 4 && ReadUInt() == (uint)signature)
                return _baseStream.Position;
        }
        return -1;
    }

    private byte[] ReadBytes(int count)
    {
        var bytes = new byte[count];
        StreamUtils.ReadFully(_baseStream, bytes);
        return bytes;
    }

    private int ReadUShort()
    {
        var low = _baseStream.ReadByte();
        var high = _baseStream.ReadByte();
        // ReadByte gives -1 at the end of the stream, which must be caught before the bytes are
        // combined. The low byte comes first, so 0x50 followed by 0x4B gives 0x4B50.
        if (low < 0 || high < 0)
            throw new EndOfStreamException("End of stream");
        return low | (high << 8);
    }

    /// <summary>
    /// Operands are evaluated from left to right, so the low half is read first. The cast restores
    /// values whose top bit made the int negative.
    /// </summary>
    private uint ReadUInt() => (uint)(ReadUShort() | (ReadUShort() << 16));

    private long ReadULong() => (long)(ReadUInt() | ((ulong)ReadUInt() << 32));
}
