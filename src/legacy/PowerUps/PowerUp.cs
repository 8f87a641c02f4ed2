using Game.Core.Track;

namespace Game.Core;

/// <summary>A prototype power-up: an effect while it is held, and one when it is used.</summary>
public abstract class PowerUp
{
    public string ActiveId { get; init; } = "";
    public string PassiveId { get; init; } = "";
    public int ToxicRewardForTaking { get; init; }
    public int ToxicRewardForUsing { get; init; }

    public virtual bool HasPassiveEffect() => false;

    public virtual bool HasActiveEffect() => true;

    public virtual void ExecutePassive(DynamicsModel model) { }

    public abstract void ExecuteActive(DynamicsModel model);
}

/// <summary>A boost of its preset.</summary>
public sealed class AccelerationPowerUp : PowerUp
{
    public MaxSpeedAffectorPreset? Preset { get; init; }

    public override void ExecuteActive(DynamicsModel model) => Preset?.Affect(model);
}

/// <summary>Drops a trap behind the vehicle.</summary>
public sealed class SkidrindPowerUp : PowerUp
{
    public override void ExecuteActive(DynamicsModel model) => model.PutMessage(ModelMessage.Skidrind);
}

/// <summary>A missile at the leader; while held it shields the vehicle.</summary>
public sealed class MissileFirstPowerUp : PowerUp
{
    public override bool HasPassiveEffect() => true;

    public override void ExecutePassive(DynamicsModel model) => model.SetShield(float.MaxValue);

    public override void ExecuteActive(DynamicsModel model)
    {
        model.PutMessage(ModelMessage.AttackFirst);
        model.DestroyShield();
    }
}

/// <summary>A missile at the next vehicle; while held it shields the vehicle.</summary>
public sealed class MissileNextPowerUp : PowerUp
{
    public override bool HasPassiveEffect() => true;

    public override void ExecutePassive(DynamicsModel model) => model.SetShield(float.MaxValue);

    public override void ExecuteActive(DynamicsModel model)
    {
        model.PutMessage(ModelMessage.AttackNext);
        model.DestroyShield();
    }
}

/// <summary>Nothing but its reward.</summary>
public sealed class NothingPowerUp : PowerUp
{
    public override void ExecuteActive(DynamicsModel model) =>
        Wallet.Instance().AddToxic(ToxicRewardForUsing, "use_" + ActiveId);
}

/// <summary>A shield for a while, with a reward.</summary>
public sealed class ShieldPowerUp : PowerUp
{
    public float Duration { get; init; } = 5;

    public override void ExecuteActive(DynamicsModel model)
    {
        model.SetShield(Duration);
        Wallet.Instance().AddToxic(ToxicRewardForUsing, ActiveId);
    }
}
