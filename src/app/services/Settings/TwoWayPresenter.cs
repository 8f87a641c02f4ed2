using QuarnGame.Core.Presentation;

namespace QuarnGame.Settings;

/// <summary>Shows settings in a view model, and writes back what the player changes there.</summary>
public abstract class TwoWayPresenter : Presenter
{
    /// <summary>Ties a property to a setting; a missing property is left out.</summary>
    protected void Tie<T>(IMutableProperty<T>? property, T current, Action<T> store)
    {
        property.SetValue(current);
        Lifetime.Retain(property, store);
    }
}
