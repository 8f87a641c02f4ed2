namespace Brisken.State;

/// <summary>The entity came from a received state, and this client does not control it.</summary>
public struct RemoteTag : IComponentData;

/// <summary>The entity is to be destroyed, once its views have been let go.</summary>
public struct DestructedTag : IComponentData;
