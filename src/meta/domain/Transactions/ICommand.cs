namespace Orvanta.Sandbox;

/// <summary>Marks a request to change a player. It travels as its type's full name and the JSON of its fields.</summary>
public interface ICommand;
