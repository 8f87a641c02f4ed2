/*
 * Feeds the analytics senders by hand and checks the events that reach the journal file. A test
 * calls a funnel, a race container, the install callbacks, the heatmap or the wallet, and then
 * Sent flushes the journal and turns the chosen properties of each matching line into one string
 * to compare. The journal, stored settings and virtual clock come from the test's own host. Native
 * slices passed to the race container come from one arena, which lives until the test is disposed.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brisken;
using Game.Core.Mechanics;
using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using Kesh.Heatmaps;
using NativeMemory;
using NativeMemory.Collections;
using QuarnGame.Analytics;
using QuarnGame.Analytics.Utils;
using QuarnGame.Device.Desktop;
using QuarnGame.Foundation.Components;
using QuarnGame.Foundation.Settings;
using ThirdParty.Attribo;
using Utils.Analytics;

namespace Quarn.Device.Analytics.Tests;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Arena _arena = new(Allocator.Persistent);

    public void Dispose()
    {
        _arena.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_funnel_times_each_step_from_the_last_and_drops_those_out_of_turn()
    {
        // The clock moves only when told to, so the durations are exact: 2 s from startup to the
        // first step, then 3 s to the next.
        var clock = (VirtualClock)_host.Host.Clock;
        var funnel = new AnalyticsService().CreateFunnel("flow", "start");
        clock.Advance(TimeSpan.FromSeconds(2));
        funnel.SendStartStep(firstStepSinceStartup: true);
        // Stored only after the first step, so that event has no player id and its string ends in
        // a space, while the later ones carry p1.
        _host.Host.StoredSettings.SetString("ProfileServerPlayerId", "p1");
        clock.Advance(TimeSpan.FromSeconds(3));
        // The last step is start, not other, so this event is dropped and does not restart the
        // timing: next still measures 3 s from start.
        funnel.Send("stray", prevStep: "other");
        funnel.Send("next");
        // Without the startup flag a new start has nothing to be timed from and reports 0.
        funnel.SendStartStep();

        Assert.Equal(["start 2 ", "next 3 p1", "start 0 p1"], Sent("flow", "step", "duration", "profilePlayerId"));
    }

    [Fact]
    public void A_race_leaves_its_slices_finishes_actions_and_objects()
    {
        Entity me = new(1),
            bot = new(2),
            slowBot = new(3),
            stranger = new(4);
        var race = new BattleAnalyticsContainer("b1", new Assisted());
        // The player is also added as a bot with a van below, yet must stay the human with the
        // coupe in the results.
        race.AddLocalPlayerInfo("p1", me.Id, "coupe");
        foreach (var entity in new[] { me, bot, slowBot })
            race.AddBot(entity.Id, "van");
        var counts = race.PlayerBattle;
        // The stranger was never added to the race, so its 9 power-ups must show up nowhere.
        counts.SignPowerUpTaken(Of(me, bot, stranger), Of(2, 5, 9));
        counts.SignContact(Of(me), Of(new ContactResolutionCounter(4)));
        // The counter carries a running total, so the slice must report 6 and not 4 + 6.
        counts.SignContact(Of(me), Of(new ContactResolutionCounter(6)));
        counts.SignTrick();
        counts.SignDrift();
        counts.SignAssistTick();
        counts.SignPeriodInfo(2, 1.2345f);
        // Of the two contacts only the player's is kept, which is why one map action is expected,
        // with z 3 and 0.456 rounded to 0.46.
        race.MapActions.SignEvents(
            MapActionType.Contact,
            Of(bot, me),
            Of(new PositionData(default, 0), new PositionData(new(1, 2, 3), 0.456f))
        );
        // Both positions round to 12.34, so they count as one dashboard used twice, with the id
        // Dashboard_1234. The power-up has no position and gets none for an id.
        race.MapObjects.SignEvent(MapObjectType.Dashboard, 12.341f);
        race.MapObjects.SignEvent(MapObjectType.Dashboard, 12.338f);
        race.MapObjects.SignEvent(MapObjectType.Powerup);
        race.TrackBattleSlice(1);
        counts.SignTrackFinish(Of(bot, me), Of(new TrackFinished(30, 0), new TrackFinished(60, 1)));
        // The player has finished by now, so this second slice must leave no event.
        race.TrackBattleSlice(2);
        // A car that has not finished is given the battle's time: 90 ticks at 30 a second are 3000
        // ms for the slow bot.
        race.BattleTime = 90;
        race.Dispose();
        // The second call checks that disposing again sends nothing twice.
        race.Dispose();

        Assert.Equal(
            ["period_1 2 1.23 2 6 33"],
            Sent(
                "player_battle_slice",
                "period",
                "player_place",
                "track_position",
                "action_trick",
                "action_bumb",
                "assist_time"
            )
        );
        // Places are sent from 1, so the stored 0 and 1 become 1 and 2, and 0 is left to mean no
        // finish. Thirty ticks come out as 1000 ms.
        Assert.Equal(
            ["van true normal 1 1000 5", "van true no_human 0 3000 0", "coupe false normal 2 2000 2"],
            Sent("player_battle_finish", "car", "is_bot", "end_type", "player_place", "race_time", "powerup_taken")
        );
        Assert.Equal(["b1 bump 3 0.46"], Sent("map_actions", "battle_id", "action", "coord_z", "track_position"));
        Assert.Equal(
            ["dashboard 2 Dashboard_1234", "powerup 1 none"],
            Sent("map_objects", "object_name", "object_used", "object_generated_id")
        );
    }

    [Fact]
    public void Technical_statistics_add_up_over_at_most_eight_periods()
    {
        using var statistics = new TechnicalStatisticContainer("b1");
        // Sorted, these are 20, 30, 40 and 50. The average and the median are both 35, halfway
        // between the middle two, while percentile 50 picks a real sample, 40.
        Array.ForEach([50, 20, 40, 30], statistics.AddFps);
        for (var period = 1; period <= 10; period++)
        {
            if (period is 3 or 9)
            {
                statistics.AddPing(0.0456f);
                statistics.AddMispredict(new(true, 2));
                statistics.AddMispredict(new(true, 0.5f));
            }
            // The two calls together close one period, as the mispredicts of the third pass land
            // in the third entry. Ten passes therefore go beyond the limit of eight.
            statistics.UpdatePeriod(29);
            statistics.UpdatePeriod(1);
        }
        statistics.TrackFull();

        var periods = Sent(
            "player_battle_finish_technical_periods",
            "period",
            "fps_min",
            "fps_avg",
            "fps_med",
            "fps_max",
            "fps_percentile_10",
            "fps_percentile_50",
            "ping_max"
        );
        // The frame rates were added before the first period and still stand in the eighth, so
        // they carry over. A ping of 0.0456 s is cut to 45 ms, and a period without one leaves an
        // empty end.
        Assert.Equal(("period_1 20 35 35 50 20 40 ", "period_8 20 35 35 50 20 40 45"), (periods[0], periods[^1]));
        // The third entry counts two mispredicts and keeps the larger delta, 2 over 0.5. Those of
        // the ninth pass add no entry.
        Assert.Equal(
            ["[0,0,2] [0,0,2]"],
            Sent("player_battle_finish_technical", "mispredicts_count", "mispredicts_deltamax")
        );
    }

    [Fact]
    public void An_install_is_reported_once_for_each_new_campaign()
    {
        TallyerEventListener.Subscribe();
        var callbacks = new AttriboTrackerCallbacks();
        callbacks.DidReceiveConversionData("""{"af_status": "Organic"}""");
        // The same organic source again, so it sends nothing, and neither do the error and the
        // empty string after it. Only the new campaign raises the counter from 0 to 1.
        callbacks.DidReceiveConversionData("""{"af_status": "Organic", "is_retargeting": true}""");
        callbacks.DidReceiveConversionDataWithError("no network");
        callbacks.DidReceiveConversionData("");
        callbacks.DidReceiveConversionData(
            """{"af_status": "Non-organic", "campaign": "spring", "media_source": "ads"}"""
        );

        Assert.Equal(
            ["organic organic organic 0", "traffic ads spring 1"],
            Sent("af_installs", "af_traffic_type", "af_media_source", "af_campaign", "af_counter")
        );
    }

    [Fact]
    public void Presses_are_sent_when_there_are_many_and_when_the_scene_goes()
    {
        var heatmap = _host.Add(DumpHeatmapToTallyer.Build());
        // With a limit of 1 the queue is sent once it holds more than one press: the second press
        // sends two, and the third waits until the object is destroyed.
        heatmap.Get<CaptureHeatmap>().QueueFillLimit = 1;
        var mouse = _host.Host.Get<InputState>().Mouse;
        foreach (var x in new[] { 10.4f, 20.6f, 30 })
        {
            mouse.MoveTo(new Vector2(x, 5));
            mouse.Tap(MouseButton.Left);
            _host.RunFrames(3);
        }
        Assert.Equal(2, Sent("ui/press").Length);

        heatmap.Destroy();
        Assert.Equal(["10 5 1280x720", "21 5 1280x720", "30 5 1280x720"], Sent("ui/press", "x", "y", "size"));
    }

    [Fact]
    public void The_wallet_announces_and_saves_each_gain()
    {
        _host.Host.StoredSettings.SetInt(Wallet.ToxicCurrencyKey, 120);
        List<int> gains = [];
        Wallet.Instance().OnValueChanged += gains.Add;
        Array.ForEach([5, 0, -1, 7], amount => Wallet.Instance().AddToxic(amount, "finish"));

        Assert.Equal([5, 7], gains);
        Assert.Equal(["5 finish", "7 finish"], Sent("toxic/add", "amount", "source"));
        // Opens the settings file afresh, so the sum 120 + 5 + 7 is proved to be on disk and not
        // only in memory.
        Assert.Equal(
            132,
            new StoredSettings(Path.Combine(_host.Host.Options.DataFolder, "settings.json")).GetInt(
                Wallet.ToxicCurrencyKey
            )
        );
    }

    /// <summary>
    /// The arena owns the memory, so callers do not free the slice and must not use it after the
    /// test's Dispose.
    /// </summary>
    private Slice<T> Of<T>(params T[] items)
        where T : unmanaged
    {
        var slice = _arena.Take<T>(items.Length);
        slice.CopyFrom(items);
        return slice;
    }

    /// <summary>Some properties of each event of a name in the file, joined by spaces.</summary>
    private string[] Sent(string name, params string[] keys)
    {
        var journal = _host.Host.Get<AnalyticsJournal>();
        // The file is read directly, so events still held by the journal have to be written out
        // first. A missing or null property becomes an empty string between the spaces.
        journal.Flush();
        return
        [
            .. File.ReadLines(journal.FilePath)
                .Select(line => JsonNode.Parse(line)!)
                .Where(line => (string?)line["name"] == name)
                .Select(line =>
                    string.Join(' ', keys.Select(key => line["properties"]![key]?.ToJsonString().Trim('"')))
                ),
        ];
    }

    private sealed class Assisted : IInputSettings
    {
        public bool IsControlAssistOn => true;
    }
}
