/*
 * Checks the order of the rows in the position table and the targets that weapons look up in it.
 * Fill inserts vehicles by laps driven, and the tests then query the table by network entity or by
 * place on the lap.
 */
namespace QuarnGame.Foundation.Tests;

public sealed class PositionTableTests : IDisposable
{
    private readonly PositionTable _table = new();

    public void Dispose() => _table.Dispose();

    [Fact]
    public void Rows_are_kept_leader_first_and_a_newcomer_leads_its_equal()
    {
        // Each number is the row at insertion: 1.5 enters at 0, 2.25 goes before it at 0, 0.75
        // goes last at 2, and the second 1.5 goes before its equal at 1. This leaves ids 2, 4, 1,
        // 3.
        Assert.Equal([0, 0, 2, 1], Fill(1.5f, 2.25f, 0.75f, 1.5f));
        Assert.Equal([2u, 4, 1, 3], _table.Entities.ToArray().Select(entity => entity.Id));
        // The leader has nobody to aim at and gets 4, the row count, which is no row.
        Assert.Equal((0, 4), (_table.GetLeaderIndex(new(1)), _table.GetLeaderIndex(new(2))));
    }

    [Theory]
    [InlineData(new[] { 0.5f, 0.4f, 0.3f, 0.2f }, 2, 1)]
    [InlineData(new[] { 0.5f, 0.4f, 0.3f, 0.2f }, 0, -1)]
    [InlineData(new[] { 1.05f, 1.02f, 0.99f, 0.98f, 0.97f }, 1, 0)] // The field straddles the line,
    [InlineData(new[] { 1.05f, 1.02f, 0.99f, 0.98f, 0.97f }, 2, 1)]
    [InlineData(new[] { 1.05f, 1.02f, 0.99f, 0.98f, 0.97f }, 3, 2)]
    [InlineData(new[] { 0.01f, -0.01f, -0.02f }, 2, 1)] // as it does at the start.
    public void Weapons_aim_only_at_vehicles_that_lead_their_user(float[] laps, int userRow, int nextRow)
    {
        Fill(laps);
        var user = _table.GetNetworkEntity(userRow);
        // The lookup takes a place on the lap without full laps: 1.02 becomes 0.021 and -0.02
        // becomes 0.981. The small addition puts it just past the user's own place.
        var justAhead = laps[userRow] - MathF.Floor(laps[userRow]) + 0.001f;

        Assert.Equal(nextRow, _table.GetNextIndex(justAhead, user));
        Assert.Equal(_table.Entities.ToArray()[..userRow], _table.GetNextEntities(user).ToArray());
    }

    [Fact]
    public void An_empty_table_offers_no_target()
    {
        Assert.True(_table.GetNextEntities(new(1)).IsEmpty);
        Assert.False(
            _table.Contains(_table.GetNextIndex(0.5f, new(1))) || _table.Contains(_table.GetLeaderIndex(new(1)))
        );
    }

    private int[] Fill(params float[] laps) =>
        [.. laps.Select((position, i) => _table.Insert(position, new((ushort)(i + 1)), new Entity(i + 1, 0), default))];
}
