namespace QuarnGame.Model.Setup;

/// <summary>Names the assembly that holds the game's handlers.</summary>
public sealed class AssemblyLocator;
