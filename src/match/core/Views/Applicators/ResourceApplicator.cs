using QuarnGame.Utilities;
using ReactiveBindings.Applicators;
using ReactiveBindings.Bindings;

namespace QuarnGame.Core.Factories;

/// <summary>Shows a pooled instance of a template under its object while a flag is true, and gives it back when it turns false.</summary>
public sealed class ResourceApplicator(BooleanBinding source, ViewFactory factory, string templatePath)
    : BooleanApplicator(source)
{
    private ViewFactory.Descriptor _descriptor;

    protected override void Apply(bool value)
    {
        // A second true must not leave the instance that is shown now in the scene for good.
        _descriptor = _descriptor.Release();
        if (!value)
            return;
        _descriptor = factory.Retain<Hostkit.SceneObject>(templatePath);
        _descriptor.Load(Object).WrapErrors();
    }

    protected override void OnDestroyed() => _descriptor = _descriptor.Release();
}
