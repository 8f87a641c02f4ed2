namespace QuarnGame.Core.Commands;

/// <summary>The command to end the race and return to the lobby.</summary>
public readonly record struct LeaveMatch;
