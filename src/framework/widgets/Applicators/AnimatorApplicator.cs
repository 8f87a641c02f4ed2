using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Applicators;

/// <summary>
/// Steers the parameters of the animator on its object. A trigger fires at every notification of its source; a
/// parameter that the animator lacks, or whose source is of another type, is skipped.
/// </summary>
public sealed class AnimatorApplicator(params (string Name, Binding Source)[] parameters) : Component
{
    private readonly DisposableCollection _lifetime = new();

    protected override void OnEnabled()
    {
        if (Object.Find<Animator>() is not { } animator)
            return;
        foreach (var (name, source) in parameters)
        {
            if (animator.Parameters.TryGetValue(name, out var kind))
                Bind(animator, name, kind, source.LookupProperty(this));
        }
    }

    protected override void OnDisabled() => _lifetime.Release();

    private void Bind(Animator animator, string name, AnimatorParameterKind kind, IReactive? source)
    {
        switch (kind, source)
        {
            case (AnimatorParameterKind.Trigger, _):
                _lifetime.Retain(source, () => animator.SetTrigger(name));
                break;
            case (AnimatorParameterKind.Float, IProperty<float> number):
                Follow(number, value => animator.SetFloat(name, value));
                break;
            case (AnimatorParameterKind.Integer, IProperty<int> number):
                Follow(number, value => animator.SetInteger(name, value));
                break;
            case (AnimatorParameterKind.Boolean, IProperty<bool> flag):
                Follow(flag, value => animator.SetBool(name, value));
                break;
            // A parameter whose property is missing, or of another type, keeps the animator's own value.
            default:
                break;
        }
    }

    private void Follow<T>(IProperty<T> property, Action<T> set)
    {
        set(property.Value);
        _lifetime.Retain(property, set);
    }
}
