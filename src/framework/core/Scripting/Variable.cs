namespace ReactiveBindings.Scripting;

/// <summary>A script variable as the host reads it.</summary>
public interface IReadonlyVariable<out T>
{
    T Value { get; }
}

/// <summary>A script variable that the host can write as well.</summary>
public interface IVariable<T> : IReadonlyVariable<T>
{
    new T Value { get; set; }
}

/// <summary>A script variable that notifies nobody.</summary>
public sealed class Variable<T>(T value) : IVariable<T>
{
    public T Value { get; set; } = value;
}
