namespace QuarnGame.Foundation.Physics;

/// <summary>The kinds of trigger volume.</summary>
[Flags]
public enum TriggerType : byte
{
    None = 0,
    PowerUp = 1,
    Toxic = 2,
    Mine = 4,
    Vehicle = 8,
    Trailblazer = 16,
    SpeedAffection = 32,
}

/// <summary>What a trigger volume reports to the bodies inside it: its owner and, for a speed area, its preset.</summary>
public record struct Trigger(Entity Entity, TriggerType TriggerType, SpeedAffectionPreset SpeedAffection = default);
