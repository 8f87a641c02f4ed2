using QuarnGame.Core.Presentation;

namespace QuarnGame.Services.Settings;

/// <summary>Shows settings in a view model, and writes back what the player changes there.</summary>
public abstract class TwoWayPresenter : Presenter
{
    /// <summary>
    /// Ties a property to a setting, both ways: what the player changes is stored, and a change made on another screen
    /// shows here too, since a screen such as the race menu outlives the one on which the setting was changed. A
    /// missing property is left out.
    /// </summary>
    protected void Tie<T>(IMutableProperty<T>? property, Func<T> read, Action<T> store, HostkitEvent changed)
    {
        if (property is null)
            return;
        property.Value = read();
        Lifetime.Retain(property, store);
        void Follow() => property.Value = read();
        changed.Add(Follow);
        Lifetime.Retain(() => changed.Remove(Follow));
    }
}
