namespace ReactiveBindings;

/// <summary>Is told that something changed, and reads the new value itself.</summary>
public interface ISubscriber
{
    void OnChanged();
}
