/*
 * Loads its effect once on creation and keeps it until destruction, only starting and stopping it
 * as the flag changes. Both the flag's arrival and the effect's arrival end in ApplyState, so
 * either may come first.
 */
using Hostkit;
using QuarnGame.Utilities;
using ReactiveBindings.Applicators;
using ReactiveBindings.Bindings;

namespace QuarnGame.Core.Factories;

/// <summary>Plays a pooled effect under its object while a flag is true. A flag set before the effect arrives is applied when it does.</summary>
public sealed class ResourceFxApplicator(BooleanBinding source, ViewFactory factory, string templatePath)
    : BooleanApplicator(source)
{
    private ViewFactory.Descriptor _descriptor;
    private ParticleEmitter? _fx;
    private bool _isActive;

    public bool PlayWithChildren { get; init; } = true;

    public bool StopWithChildren { get; init; } = true;

    public StopAction StopBehavior { get; init; } = StopAction.StopEmittingAndClear;

    protected override void Apply(bool value)
    {
        // Remembered because the effect may still be loading, in which case ApplyState returns
        // without acting.
        _isActive = value;
        ApplyState();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        LoadEffect().WrapErrors();
    }

    protected override void OnDestroyed() => _descriptor = _descriptor.Release();

    private async Task LoadEffect()
    {
        // Stored before the await, so that a destruction during loading can release the slot; the
        // load then yields null and ApplyState does nothing.
        _descriptor = factory.Retain<ParticleEmitter>(templatePath);
        _fx = await _descriptor.Load<ParticleEmitter>(Object);
        ApplyState();
    }

    private void ApplyState()
    {
        if (_fx is null)
            return;
        if (_isActive)
            _fx.Play(PlayWithChildren);
        else
            _fx.Stop(StopWithChildren, clear: StopBehavior == StopAction.StopEmittingAndClear);
    }
}
