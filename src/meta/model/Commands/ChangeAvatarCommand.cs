/*
 * Stores the picture's id in the profile after Command.BoundedId has checked it: null or more than
 * 64 characters fails, while an empty text passes.
 */
namespace QuarnGame.Commands;

/// <summary>Selects the player's picture.</summary>
public sealed class ChangeAvatarCommand : ICommand
{
    public string? Avatar;
}

internal sealed class ChangeAvatarCommandHandler : QuarnGameHandlerBase, ICommandHandler<ChangeAvatarCommand>
{
    public void Handle(ICommandContext context, ChangeAvatarCommand command) =>
        Profile.Avatar = Command.BoundedId(command.Avatar, nameof(command.Avatar));
}
