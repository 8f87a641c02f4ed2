namespace QuarnGame.Scopes;

/// <summary>A service that lives while it is on the <see cref="RootScope"/>'s stack.</summary>
public interface IScope
{
    Task Enter(IRootScope root);

    void Exit();
}

/// <summary>A scope that carries out one type of command, and gives it back with its results filled in.</summary>
public interface IScopeCommandProcessor<TCommand>
{
    Task<TCommand> Execute(TCommand command, CancellationToken token);
}

/// <summary>A scope that offers a value or service, which can be resolved by its type or by a base of it.</summary>
public interface IScopePropertyOwner<out T>
{
    T Get();
}
