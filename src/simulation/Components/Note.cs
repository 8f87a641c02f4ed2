namespace QuarnGame.Foundation.Components;

/// <summary>A line of the race's news, kept on the match entity: who did what to whom.</summary>
[SynchronizedBuffer("NoteBufferGroup")]
public record struct Note(NoteType Type, NetworkEntity Origin, NetworkEntity Target) : IBufferItemData
{
    /// <summary>The note's age in seconds, which plays no part in equality.</summary>
    public float Timer { get; set; }

    public static Note FromImpact(Impact impact, NetworkEntity target, bool isDodged)
    {
        var type = impact.Type switch
        {
            ImpactType.Mine => isDodged ? NoteType.MineDodged : NoteType.MineHit,
            ImpactType.MissileToNext => isDodged ? NoteType.MissileDodged : NoteType.MissileHit,
            ImpactType.MissileToLeader => isDodged ? NoteType.FirstMissileDodged : NoteType.FirstMissileHit,
            // A graffiti bomb covers screens by its own system and is noted as used; it makes no impact.
            ImpactType.GraffitiBomb or _ => throw new ArgumentOutOfRangeException(
                nameof(impact),
                impact.Type,
                "Only mines and missiles make impacts"
            ),
        };
        return new Note(type, impact.Origin, target);
    }

    public static Note FromPowerUpUsage(NoteType type, NetworkEntity origin) =>
        new(type, origin, NetworkEntity.Invalid);

    public readonly bool Equals(Note other) => (Type, Origin, Target) == (other.Type, other.Origin, other.Target);

    public override readonly int GetHashCode() =>
        ((((int)Type * 397) ^ Origin.GetHashCode()) * 397) ^ Target.GetHashCode();
}
