namespace Orvanta.Sandbox;

/// <summary>The sender has no right to the command.</summary>
public sealed class CommandRestrictedException() : OrvantaException("Command execution was restricted.");
