/*
 * Checks what a hit does to its victim and its shooter: shield, flags, affections, toxic and the
 * notes kept on the match entity. From builds an impact that carries a reference to the shooter's
 * toxic buffer, and Hit pushes impacts into the victim's buffer within one tick for ImpactSystem
 * to resolve. Rewards go through that carried reference, so tests also cover a shooter who is the
 * victim or has left.
 */
namespace QuarnGame.Foundation.Tests;

public class ImpactTests : RuleTests
{
    private readonly Entity _victim;
    private readonly Entity _shooter;

    public ImpactTests()
    {
        Add(new NotesTimerSystem(), new ImpactSystem(PowerUps, PowerUps), new ToxicCollectSystem());
        (_victim, _shooter) = (SpawnCar(), SpawnCar());
        Tick();
    }

    [Theory]
    [InlineData(ImpactType.MissileToLeader, false, NoteType.FirstMissileHit)]
    [InlineData(ImpactType.MissileToLeader, true, NoteType.FirstMissileDodged)]
    [InlineData(ImpactType.MissileToNext, false, NoteType.MissileHit)]
    [InlineData(ImpactType.MissileToNext, true, NoteType.MissileDodged)]
    [InlineData(ImpactType.Mine, false, NoteType.MineHit)]
    [InlineData(ImpactType.Mine, true, NoteType.MineDodged)]
    public void An_impact_is_noted_as_what_struck_and_whether_a_shield_took_it(
        ImpactType type,
        bool dodged,
        NoteType noted
    ) => Assert.Equal(noted, Note.FromImpact(From(_shooter, type), Get<NetworkEntity>(_victim), dodged).Type);

    [Fact]
    public void A_graffiti_bomb_is_no_impact_and_is_never_noted_as_a_missile() =>
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            Note.FromImpact(From(_shooter, ImpactType.GraffitiBomb), Get<NetworkEntity>(_victim), isDodged: false)
        );

    [Fact]
    public void A_shield_takes_only_the_first_of_two_hits()
    {
        World.AddComponent<ShieldTag>(_victim);

        // Both hits arrive in the same tick and are taken in buffer order: the missile uses up the
        // shield, so the mine lands. Hence one dodge note and one hit note, and only the mine in
        // the flags.
        Hit(From(_shooter, ImpactType.MissileToLeader), From(_shooter, ImpactType.Mine));

        Assert.Equal(
            [NoteType.FirstMissileDodged, NoteType.MineHit],
            Items<Note>(MatchEntity).Select(note => note.Type)
        );
        Assert.Equal(
            (false, ShieldDestructionReason.DodgeMissile),
            (Has<ShieldTag>(_victim), Get<ShieldDestruction>(_victim).Reason)
        );
        Assert.Equal(new ImpactFlags(Missile: 0, Mine: 1), Get<ImpactFlags>(_victim));
        // The dodge yields the shield's preset. The mine yields the missile's because From gives
        // that preset to impacts of each type.
        Assert.Equal(
            [PowerUps.ShieldSuccessPreset, PowerUps.MissileAffectionPreset],
            Items<SpeedAffectionPreset>(_victim)
        );
        Assert.Equal([new ToxicItem(PowerUps.ShieldDodge, ToxicItemSource.SuccessShield)], Items<ToxicItem>(_victim));
        Assert.Equal(
            [new ToxicItem(PowerUps.Mine.ImpactReward, ToxicItemSource.SuccessMine)],
            Items<ToxicItem>(_shooter)
        );
        // The impact carries (3, 0, 0), and the stored direction is its unit vector.
        Assert.Equal(Vector3.UnitX, Get<ImpactDirection>(_victim).Value);
    }

    [Fact]
    public void Hitting_oneself_counts_but_pays_nothing()
    {
        Hit(From(_victim, ImpactType.Mine));
        // One more tick gives the toxic system the chance to collect a reward, so the zero below
        // is not merely an early look.
        Tick();

        Assert.Equal((1, 0), (Get<ImpactFlags>(_victim).Mine, Get<ToxicStorage>(_victim).Quantity));
    }

    [Fact]
    public void The_hit_of_a_shooter_who_has_left_does_not_pay_whoever_inherits_the_buffer()
    {
        // The impact is made while the shooter still exists, because From reads its components. It
        // then outlives the shooter, like a mine left on the track.
        var impact = From(_shooter, ImpactType.Mine);
        World.AddComponent<DestructedTag>(_shooter);
        TicksUntil(() => !World.RestoreBuffer<ToxicItem>(impact.ToxicItems).IsValid);
        var newcomer = SpawnCar();
        Tick();
        // Proves that the newcomer really got the same buffer slot. Without this the test could
        // pass with no reuse at all; with it, the index alone is shown not to be enough to receive
        // the reward.
        Assert.Equal(impact.ToxicItems.Index, World.RequireBuffer<ToxicItem>(newcomer).Elide().Index);

        Hit(impact);

        Assert.Equal((1, 0), (Get<ImpactFlags>(_victim).Mine, Get<ToxicStorage>(newcomer).Quantity));
    }

    [Fact]
    public void Three_notes_are_shown_at_a_time_while_the_others_wait()
    {
        Hit([.. Enumerable.Repeat(From(_shooter, ImpactType.MissileToNext), 5)]);

        // Five notes wait. After 2.2 seconds the first three go together and 2 remain; those need
        // a further 2.2 seconds of their own, as their time did not run while they waited.
        Assert.Equal(TicksIn(2.2f), TicksUntil(() => Items<Note>(MatchEntity).Length == 2));
        Assert.Equal(TicksIn(2.2f), TicksUntil(() => Items<Note>(MatchEntity).Length == 0));
    }

    private Impact From(Entity shooter, ImpactType type) =>
        new(
            type,
            Get<NetworkEntity>(shooter),
            PowerUps.MissileAffectionPreset,
            PowerUps.MissileSteerPreset,
            new Vector3(3, 0, 0),
            World.RequireBuffer<ToxicItem>(shooter).Elide()
        );

    private void Hit(params Impact[] impacts) => Tick(() => World.RequireBuffer<Impact>(_victim).Push(impacts));
}
