using Hostkit.Testing;
using QuarnGame.Core.Presentation;
using QuarnGame.GameResults;
using QuarnGame.Scopes;
using ReactiveBindings;
using ReactiveBindings.Bindings;

namespace QuarnGame.Core.Tests;

/// <summary>How the results' reward panel tells what the toxic of a race was paid for.</summary>
public sealed class RewardBreakdownTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly World _world = new();
    private readonly ViewModel _model = new(PostCombatScreenPresenter.Rows(RaceEarningsPresenter.Rows(new Table())));
    private readonly Entity _player;

    public RewardBreakdownTests()
    {
        _player = _world.CreateEntity();
        _world.AddComponent<LocalInputTag>(_player);
        _world.AddComponent(_player, new ToxicStorage(0));
        _world.RequireBuffer<ToxicItem>(_player);
    }

    public void Dispose()
    {
        _world.Dispose();
        _test.Dispose();
    }

    [Fact]
    public void Each_source_counts_under_its_kind_up_to_the_tick_of_the_finish_and_not_after()
    {
        using var earnings = new RaceEarningsPresenter(_world, _model);
        Tick(new(12, ToxicItemSource.Pickup), new(5, ToxicItemSource.DriftGrade2), new(3, ToxicItemSource.Ramp));
        Tick(new(4, ToxicItemSource.PickupMine), new(2, ToxicItemSource.UsageTrailblazer));
        Tick(new(15, ToxicItemSource.SuccessMissile), new(6, ToxicItemSource.SuccessShield));
        Assert.False(_model.GetBoolean(RaceEarningsPresenter.IsCountedId).Value);

        _world.AddComponent(_player, new TrackFinished(900, 4));
        Tick(new(40, ToxicItemSource.Finish), new(1, ToxicItemSource.Trick));
        // After the line the car drives on by itself; what it earns there was not part of the race's report.
        Tick(new ToxicItem(30, ToxicItemSource.Pickup));

        Assert.True(_model.GetBoolean(RaceEarningsPresenter.IsCountedId).Value);
        Assert.Equal(
            [40, 12, 9, 6, 21],
            new[]
            {
                RaceEarningsPresenter.ForPlaceId,
                RaceEarningsPresenter.PickedUpId,
                RaceEarningsPresenter.StuntsId,
                RaceEarningsPresenter.PowerUpsId,
                RaceEarningsPresenter.HitsId,
            }.Select(kind => _model.GetInteger(kind).Value)
        );
    }

    [Fact]
    public void Every_source_that_pays_has_a_kind()
    {
        foreach (var source in Enum.GetValues<ToxicItemSource>())
            Assert.Equal(source == ToxicItemSource.Invalid, RaceEarningsPresenter.KindOf(source) == EarningKind.None);
    }

    // The sources are told only where they add up to what the back end paid: a race of a fixed reward, or one that
    // this game did not count itself, shows the one sum; a first win's bonus is added to the total either way.
    [Theory]
    [InlineData(true, 88, 0, true, 88)]
    [InlineData(true, 88, 50, true, 138)]
    [InlineData(true, 100, 0, false, 100)]
    [InlineData(false, 88, 0, false, 88)]
    public void The_sources_are_told_only_where_they_add_up_to_the_paid_toxic(
        bool counted,
        int paid,
        int firstWinBonus,
        bool itemized,
        int total
    )
    {
        using var reward = new PostCombatScreenPresenter(new RootScope(), _model);
        if (counted)
        {
            using var earnings = new RaceEarningsPresenter(_world, _model);
            _world.AddComponent(_player, new TrackFinished(900, 2));
            Tick(new(40, ToxicItemSource.Finish), new(48, ToxicItemSource.Pickup));
        }

        reward.SetSummary(
            new CircleRaceSummary
            {
                VehicleId = "scamp",
                Position = 3,
                ToxicReward = paid,
                FirstWinBonus = firstWinBonus,
            }
        );

        Assert.Equal(itemized, _model.GetBoolean(PostCombatScreenPresenter.IsItemizedId).Value);
        Assert.Equal(total, _model.GetInteger(PostCombatScreenPresenter.TotalId).Value);
        Assert.Equal(paid, _model.GetInteger(PostCombatScreenPresenter.ToxicAmountId).Value);
        Assert.Equal(firstWinBonus, _model.GetInteger(PostCombatScreenPresenter.FirstWinBonusId).Value);
    }

    private void Tick(params ToxicItem[] items)
    {
        var buffer = _world.RequireBuffer<ToxicItem>(_player);
        buffer.Clear();
        buffer.Push(items);
        _world.GetOrCreateLoop<SimulationLoop>().Execute(0);
    }
}
