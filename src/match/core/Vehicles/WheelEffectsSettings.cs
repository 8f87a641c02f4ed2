/*
 * Holds the templates for a wheel's effects and instantiates them on request. Each Create method
 * builds new objects on every call and keeps no reference, so the caller owns the result and
 * should call once per wheel. WheelMount does so while mounting and then only switches and moves
 * what it received.
 */
using Hostkit;
using Kesh.AssetValidation;

namespace QuarnGame.Core.Settings;

/// <summary>The marks and particles that a wheel can give off. Being templates, they are registered by code.</summary>
public sealed class WheelEffectsSettings : SettingsAsset
{
    [ExpectNotNull]
    public required Template RoadTrail { get; init; }

    [ExpectNotNull]
    public required Template GrassTrail { get; init; }

    [ExpectNotNull]
    public required Template SandTrail { get; init; }

    [ExpectNotNull]
    public required Template GrassSplatter { get; init; }

    [ExpectNotNull]
    public required Template SandSplatter { get; init; }

    [ExpectNotNull]
    public required Template BlurParticles { get; init; }

    [ExpectNotNull]
    public required Template DriftParticles { get; init; }

    /// <summary>One for each drifting grade.</summary>
    [ExpectNotNull]
    public required Template[] DriftGrades { get; init; }

    /// <summary>
    /// A null parent is allowed for the three trail methods, which lets marks lie in the scene
    /// apart from the wheel.
    /// </summary>
    public SceneObject CreateRoadTrails(SceneObject? parent) => RoadTrail.Instantiate(parent);

    public SceneObject CreateGrassTrails(SceneObject? parent) => GrassTrail.Instantiate(parent);

    public SceneObject CreateSandTrails(SceneObject? parent) => SandTrail.Instantiate(parent);

    public SceneObject CreateGrassSplatter(SceneObject parent, Vector3 offset) =>
        GrassSplatter.Instantiate(parent).At(offset);

    public SceneObject CreateSandSplatter(SceneObject parent, Vector3 offset) =>
        SandSplatter.Instantiate(parent).At(offset);

    public SceneObject CreateDriftParticles(SceneObject parent, Vector3 offset) =>
        DriftParticles.Instantiate(parent).At(offset);

    /// <summary>
    /// Takes a scale where its neighbours take an offset, though both are a Vector3.
    /// </summary>
    public SceneObject CreateBlurParticles(SceneObject parent, Vector3 scale) =>
        BlurParticles.Instantiate(parent).Scaled(scale);

    /// <summary>
    /// Keeps the order of DriftGrades, so index 0 is the first grade; an empty array gives an empty
    /// result.
    /// </summary>
    public SceneObject[] CreateDriftGrades(SceneObject parent, Vector3 offset) =>
        Array.ConvertAll(DriftGrades, grade => grade.Instantiate(parent).At(offset));
}
