/*
 * Adds typed getters to SqliteDataReader. Text and integers are wrapped in their domain types,
 * while snapshots and bundles are read through Bytes and deserialized, so a column must hold what
 * the matching serializer wrote.
 */
using Microsoft.Data.Sqlite;
using Orvanta.Serialization;

namespace QuarnGame.Backend.Storage;

/// <summary>Reads the columns that hold domain values.</summary>
internal static class Columns
{
    extension(SqliteDataReader row)
    {
        public byte[] Bytes(int column) => row.GetFieldValue<byte[]>(column);

        public PlayerId PlayerId(int column) => new(row.GetString(column));

        public PlayerDataVersion Version(int column) => new(row.GetInt32(column));

        public PlayerSnapshot Snapshot(int column) => Serializer.PlayerFromBytes(row.Bytes(column));

        public IReadonlyBundle Bundle(int column) => Serializer.BundleFromBytes(row.Bytes(column));
    }
}
