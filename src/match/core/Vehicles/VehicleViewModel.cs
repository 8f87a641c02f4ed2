/*
 * Looks up a vehicle body's view model properties once, in the constructor, and keeps the handles,
 * so later reads and writes go straight to a property without another lookup by id. Two routes
 * lead out of it: state goes through the nullable properties, while impact directions and
 * collision points are passed to the body controller directly. Nothing is looked up again, so a
 * value built before the controller had a view model stays without properties, and a new one has
 * to be constructed. Copies of the struct hold the same property objects.
 */
using QuarnGame.Core.Controllers;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// The "vehicle/…" properties of one body's view model, each of which the body may leave out. The default value
/// stands for a vehicle that is still loading.
/// </summary>
public readonly struct VehicleViewModel
{
    /// <summary>
    /// The path says "is-local" where the member says mine, so search for the string as well as the
    /// name when tracing who uses this flag.
    /// </summary>
    public const string IsMineId = "vehicle/is-local";
    public const string ShieldDestructionReasonId = "vehicle/shield-destruction-reason";
    public const string HasShieldId = "vehicle/has-shield";
    public const string ActivePowerUpId = "vehicle/power-up";
    public const string UsedPowerUpId = "vehicle/used-power-up";
    public const string UsedPowerUpCountId = "vehicle/used-power-up-count";
    public const string SpeedFactorId = "vehicle/speed-factor";
    public const string LeapTrickId = "vehicle/leap-trick";
    public const string SpeedId = "vehicle/speed";
    public const string MaxSpeedId = "vehicle/max-speed";
    public const string MineImpactCounterId = "vehicle/mine-impact-counter";
    public const string MissileImpactCounterId = "vehicle/missile-impact-counter";
    public const string ContactCounterId = "vehicle/contact-counter";
    public const string IsDriftingId = "vehicle/is-drifting";
    public const string DriftGradeId = "vehicle/drift-grade";
    public const string IsGroundedId = "vehicle/is-grounded";
    public const string SurfaceId = "vehicle/surface";
    public const string HasOverdriveId = "vehicle/has-overdrive";
    public const string IsRepairId = "vehicle/is-repair";
    public const string AssistDirectionId = "vehicle/assist-direction";
    /// <summary>
    /// Read as an integer in the constructor, although the name sounds like a flag; the target id
    /// below it is the boolean of the pair.
    /// </summary>
    public const string UseGraffitiBombId = "vehicle/use-graffiti-bomb";
    public const string GraffitiBombTargetId = "vehicle/graffiti-bomb-target";
    public const string IsTrailblazerId = "vehicle/is-trailblazer";
    public const string SteeringId = "vehicle/steering";
    public const string IsToxicPickedUpId = "vehicle/is-toxic-picked-up";
    public const string IsNothingUsedId = "vehicle/is-nothing-used";
    /// <summary>
    /// Here "powerup" is one word, while the other ids write "power-up". The string itself is the
    /// lookup key, so keep the spelling the same as in the view models that declare it.
    /// </summary>
    public const string IsPowerUpPickedUpId = "vehicle/is-powerup-picked-up";
    public const string BorderCounterId = "vehicle/border-counter";

    /// <summary>
    /// Null in the default value, and also when the controller had no view model at construction.
    /// </summary>
    private readonly ILockableViewModel? _viewModel;
    /// <summary>
    /// Null in the default value alone, because the constructor already dereferences the
    /// controller.
    /// </summary>
    private readonly BodyController? _controller;

    public VehicleViewModel(BodyController controller)
    {
        // Stored before the view model is checked, so that impact and collision calls still reach
        // the controller of a body that has no view model.
        _controller = controller;
        _viewModel = controller.ViewModel;
        // Leaving here keeps every property null and makes IsCreated false, so callers see the
        // same absence as with the default value, apart from the two calls that go to the
        // controller.
        if (_viewModel is not { } model)
            return;
        // With required set to false, a body that lacks the property yields null here instead of
        // counting as an error. The type of each getter must match the type under which the
        // property is declared below.
        IsMine = model.GetBoolean(IsMineId, required: false);
        ShieldDestructionReason = model.GetString(ShieldDestructionReasonId, required: false);
        HasShield = model.GetBoolean(HasShieldId, required: false);
        ActivePowerUp = model.GetString(ActivePowerUpId, required: false);
        UsedPowerUp = model.GetString(UsedPowerUpId, required: false);
        UsedPowerUpCount = model.GetInteger(UsedPowerUpCountId, required: false);
        SpeedFactor = model.GetFloat(SpeedFactorId, required: false);
        LeapTrick = model.GetBoolean(LeapTrickId, required: false);
        Speed = model.GetFloat(SpeedId, required: false);
        MaxSpeed = model.GetFloat(MaxSpeedId, required: false);
        MineImpactCounter = model.GetInteger(MineImpactCounterId, required: false);
        MissileImpactCounter = model.GetInteger(MissileImpactCounterId, required: false);
        ContactCounter = model.GetInteger(ContactCounterId, required: false);
        IsDrifting = model.GetBoolean(IsDriftingId, required: false);
        DriftGrade = model.GetInteger(DriftGradeId, required: false);
        IsGrounded = model.GetBoolean(IsGroundedId, required: false);
        Surface = model.GetString(SurfaceId, required: false);
        HasOverdrive = model.GetBoolean(HasOverdriveId, required: false);
        IsRepair = model.GetBoolean(IsRepairId, required: false);
        AssistDirection = model.GetInteger(AssistDirectionId, required: false);
        UseGraffitiBomb = model.GetInteger(UseGraffitiBombId, required: false);
        GraffitiBombTarget = model.GetBoolean(GraffitiBombTargetId, required: false);
        IsTrailblazer = model.GetBoolean(IsTrailblazerId, required: false);
        Steering = model.GetFloat(SteeringId, required: false);
        IsToxicPickedUp = model.GetBoolean(IsToxicPickedUpId, required: false);
        IsNothingUsed = model.GetBoolean(IsNothingUsedId, required: false);
        IsPowerUpPickedUp = model.GetBoolean(IsPowerUpPickedUpId, required: false);
        BorderCounter = model.GetInteger(BorderCounterId, required: false);
    }

    /// <summary>
    /// True says only that a view model was found. Single properties can still be null, so this
    /// check does not replace the null checks on them.
    /// </summary>
    public bool IsCreated => _viewModel is not null;

    /// <summary>
    /// Null has two causes, a missing view model or a body that leaves this property out. Use a
    /// null-conditional access when reading or writing; a write to an absent property is then
    /// simply dropped.
    /// </summary>
    public IMutableProperty<bool>? IsMine { get; }
    public IMutableProperty<string>? ShieldDestructionReason { get; }
    public IMutableProperty<bool>? HasShield { get; }
    public IMutableProperty<string>? ActivePowerUp { get; }
    public IMutableProperty<string>? UsedPowerUp { get; }
    public IMutableProperty<int>? UsedPowerUpCount { get; }
    public IMutableProperty<float>? SpeedFactor { get; }
    public IMutableProperty<bool>? LeapTrick { get; }
    public IMutableProperty<float>? Speed { get; }
    public IMutableProperty<float>? MaxSpeed { get; }
    public IMutableProperty<int>? MineImpactCounter { get; }
    public IMutableProperty<int>? MissileImpactCounter { get; }
    public IMutableProperty<int>? ContactCounter { get; }
    public IMutableProperty<bool>? IsDrifting { get; }

    /// <summary>The grade of the drift that is under way, and 0 outside a drift.</summary>
    public IMutableProperty<int>? DriftGrade { get; }
    public IMutableProperty<bool>? IsGrounded { get; }
    public IMutableProperty<string>? Surface { get; }
    public IMutableProperty<bool>? HasOverdrive { get; }
    public IMutableProperty<bool>? IsRepair { get; }
    public IMutableProperty<int>? AssistDirection { get; }
    public IMutableProperty<int>? UseGraffitiBomb { get; }
    public IMutableProperty<bool>? GraffitiBombTarget { get; }
    public IMutableProperty<bool>? IsTrailblazer { get; }
    public IMutableProperty<float>? Steering { get; }
    public IMutableProperty<bool>? IsToxicPickedUp { get; }
    public IMutableProperty<bool>? IsNothingUsed { get; }
    public IMutableProperty<bool>? IsPowerUpPickedUp { get; }
    public IMutableProperty<int>? BorderCounter { get; }

    /// <summary>Holds the notifications of the writes that follow until the handle is disposed.</summary>
    public IDisposable? Lock() => _viewModel?.Lock();

    /// <summary>
    /// Goes past the view model, so a handle from Lock is not involved in this call. On the default
    /// value it does nothing.
    /// </summary>
    public void SetImpactDirection(Vector3 direction) => _controller?.SetImpactDirection(direction);

    public void SetCollisionPoint(Vector3 position, Vector3 normal) => _controller?.SetCollisionPoint(position, normal);
}
