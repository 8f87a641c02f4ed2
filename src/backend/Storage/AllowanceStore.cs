namespace QuarnGame.Backend.Storage;

/// <summary>
/// What is left of the allowances that bound how fast something may be done, such as making new players, so that a
/// restart of the back end does not fill them again. Only allowances that are not whole are kept.
/// </summary>
internal sealed class AllowanceStore(Database database)
{
    /// <summary>Every allowance kept, of every kind.</summary>
    public List<StoredAllowance> Load() =>
        database.Query(
            "SELECT kind, key, left, at_ticks FROM allowances",
            row => new StoredAllowance(
                row.GetString(0),
                (byte[])row.GetValue(1),
                row.GetDouble(2),
                new DateTimeOffset(row.GetInt64(3), TimeSpan.Zero)
            )
        );

    public void Save(IEnumerable<StoredAllowance> allowances) =>
        database.Atomically(() =>
        {
            foreach (var allowance in allowances)
                database.Execute(
                    "INSERT OR REPLACE INTO allowances VALUES ($1, $2, $3, $4)",
                    allowance.Kind,
                    allowance.Key,
                    allowance.Left,
                    allowance.At.UtcTicks
                );
        });

    /// <summary>Forgets allowances that are whole again, which lose nothing by it.</summary>
    public void Forget(IEnumerable<(string Kind, byte[] Key)> allowances) =>
        database.Atomically(() =>
        {
            foreach (var (kind, key) in allowances)
                database.Execute("DELETE FROM allowances WHERE kind = $1 AND key = $2", kind, key);
        });
}

/// <summary>One allowance: <paramref name="Left"/> of it at <paramref name="At"/>.</summary>
internal sealed record StoredAllowance(string Kind, byte[] Key, double Left, DateTimeOffset At);
