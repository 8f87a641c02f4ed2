namespace QuarnGame.Foundation.Settings;

/// <summary>The role in which a simulation runs.</summary>
/// <param name="HasAuthority">It decides the race: a server, or a single-player game.</param>
/// <param name="HasVisual">It drives a presentation.</param>
/// <param name="HasInput">It has a local player.</param>
public record struct ExecutionConfig(bool HasAuthority, bool HasVisual, bool HasInput);
