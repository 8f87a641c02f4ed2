namespace QuarnGame.Commands;

/// <summary>Changes the nickname to one that the catalog's rules allow.</summary>
public sealed class ChangeNameCommand : ICommand
{
    public string? Name;
}

internal sealed class ChangeNameCommandHandler : QuarnGameHandlerBase, ICommandHandler<ChangeNameCommand>
{
    public void Handle(ICommandContext context, ChangeNameCommand command)
    {
        Ensure.That(Catalog.IsNameValid(command.Name), nameof(command.Name), $"Nickname is invalid: {command.Name}");
        Profile.Name = command.Name!;
    }
}
