using Hostkit.Testing;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Testing;
using QuarnGame.Model.GameResults;
using QuarnGame.Scopes;
using ReactiveBindings;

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
    public void Each_source_counts_under_its_kind_up_to_the_frame_of_the_finish_and_not_after()
    {
        using var earnings = new RaceEarningsPresenter(_world, _model);
        Tick(new(12, ToxicItemSource.Pickup), new(5, ToxicItemSource.DriftGrade2), new(3, ToxicItemSource.Ramp));
        Tick(new(4, ToxicItemSource.PickupMine), new(2, ToxicItemSource.UsageTrailblazer));
        Tick(new(15, ToxicItemSource.SuccessMissile), new(6, ToxicItemSource.SuccessShield));
        Frame();
        Assert.False(_model.GetBoolean(RaceEarningsPresenter.IsCountedId).Value);

        _world.AddComponent(_player, new TrackFinished(900, 4));
        Tick(new(40, ToxicItemSource.Finish), new(1, ToxicItemSource.Trick));
        // The result takes the toxic of the frame in which the car is seen over the line, all its ticks included.
        Tick(new ToxicItem(2, ToxicItemSource.Trick));
        Frame();
        // After that the car drives on by itself; what it earns there was not part of the race's report.
        Tick(new ToxicItem(30, ToxicItemSource.Pickup));
        Frame();

        Assert.True(_model.GetBoolean(RaceEarningsPresenter.IsCountedId).Value);
        Assert.Equal(
            [40, 12, 11, 6, 21],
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
            Assert.Equal(source == ToxicItemSource.Invalid, Earnings.KindOf(source) == EarningKind.None);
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
            Frame();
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

    [Fact]
    public void A_server_counts_each_players_sources_and_an_online_summary_that_carries_them_is_told_by_them()
    {
        var statistics = new Server.MatchMaking.RawMatchStatistics();
        _world.AddString<ProfileId>(_player, "ada");
        var stats = () => statistics.PlayerStats["ada"];
        var paid = () => $"{stats().Toxic} = {string.Join(" + ", stats().Earnings)}";
        using (Views.GameStatisticsView.Present(_world, statistics))
        {
            Tick(new(12, ToxicItemSource.Pickup), new(5, ToxicItemSource.DriftGrade2));
            Tick();
            _world.AddComponent(_player, new TrackFinished(900, 7));
            Tick(new(40, ToxicItemSource.Finish), new(15, ToxicItemSource.SuccessMissile));
            Frame();
            Assert.Equal("72 = 40 + 12 + 5 + 0 + 15", paid());

            // The car drives on past the line and earns more, which the reward takes only when it is recorded again,
            // as when another car finishes: the account that is sent is always the one of the reward beside it.
            Tick(new ToxicItem(30, ToxicItemSource.Pickup));
            Frame();
            Assert.Equal("72 = 40 + 12 + 5 + 0 + 15", paid());
            var other = _world.CreateEntity();
            _world.AddComponent(other, new ToxicStorage(0));
            _world.AddComponent(other, new TrackFinished(950, 0));
            _world.AddString<ProfileId>(other, "bea");
            Frame();
            Assert.Equal("102 = 40 + 42 + 5 + 0 + 15", paid());
        }

        // A client counts nothing of an online race: the server's count, which the back end checked, is told.
        using var reward = new PostCombatScreenPresenter(new RootScope(), _model);
        reward.SetSummary(
            new CircleRaceSummary
            {
                VehicleId = "scamp",
                Position = 8,
                ToxicReward = 102,
                Earnings = stats().Earnings,
            }
        );
        Assert.True(_model.GetBoolean(PostCombatScreenPresenter.IsItemizedId).Value);
        Assert.Equal([40, 42, 5, 0, 15], RaceEarningsPresenter.KindIds.Select(kind => _model.GetInteger(kind).Value));
    }

    // Only an online race that the back end gave to this player alone says that its other cars were bots.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(null, false)]
    public void The_results_say_when_no_other_player_joined(int? otherPlayers, bool withBotsOnly)
    {
        using var reward = new PostCombatScreenPresenter(new RootScope(), _model);
        var summary = new CircleRaceSummary
        {
            VehicleId = "scamp",
            Position = 2,
            ToxicReward = 60,
        };

        reward.SetSummary(summary, otherPlayers);
        Assert.Equal(withBotsOnly, _model.GetBoolean(PostCombatScreenPresenter.WithBotsOnlyId).Value);
        // The next race's result says it anew.
        reward.SetSummary(summary, 1);
        Assert.False(_model.GetBoolean(PostCombatScreenPresenter.WithBotsOnlyId).Value);
    }

    [Fact]
    public void What_a_whole_race_counted_adds_up_to_the_toxic_that_the_car_collected_by_the_line()
    {
        using var race = new LocalRace(bots: 3, laps: 1).OnAutopilot();
        var collected = -1;
        race.RunUntil(
            () =>
            {
                if (race.PlayerHas<TrackFinished>() && collected < 0)
                    collected = race.OfPlayer<ToxicStorage>().Quantity;
                return collected >= 0;
            },
            seconds: 240
        );
        race.Test.RunFrames(2);
        var hud = race.Host.Scenes.Find<HudView>()!.ViewModel;

        Assert.True(hud.GetBoolean(RaceEarningsPresenter.IsCountedId).Value);
        int[] kinds = [.. RaceEarningsPresenter.KindIds.Select(kind => hud.GetInteger(kind).Value)];
        Assert.True(collected > 0, "The car collected nothing.");
        Assert.True(collected == kinds.Sum(), $"Collected {collected}, counted {string.Join(" + ", kinds)}.");
    }

    private void Frame() => _world.GetOrCreateLoop<UpdateLoop>().Execute(0.016f);

    private void Tick(params ToxicItem[] items)
    {
        var buffer = _world.RequireBuffer<ToxicItem>(_player);
        buffer.Clear();
        buffer.Push(items);
        // As the race collects them, at the end of the tick.
        foreach (var item in items)
            _world.GetComponent<ToxicStorage>(_player).Quantity += item.Quantity;
        _world.GetOrCreateLoop<SimulationLoop>().Execute(0);
    }
}
