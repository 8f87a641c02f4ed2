using QuarnGame.Scopes;

namespace QuarnGame.Core.Presentation;

/// <summary>What the race's music view is given: the scopes to push its playback service onto.</summary>
public sealed record MusicModel(RootScope Root);
