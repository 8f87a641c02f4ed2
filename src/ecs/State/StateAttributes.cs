namespace Brisken.State;

/// <summary>Says what part a component plays in the replicated state.</summary>
[AttributeUsage(AttributeTargets.Struct)]
public abstract class StateAttribute : Attribute;

/// <summary>A replicated component. Those of one group exist, travel and are applied together.</summary>
public sealed class SynchronizedAttribute(string? groupName = null) : StateAttribute
{
    public string? GroupName => groupName;
}

/// <summary>A component that a client predicts for the entities it controls.</summary>
public sealed class PredictedAttribute : StateAttribute;

/// <summary>A replicated buffer item, alone or in a group.</summary>
[AttributeUsage(AttributeTargets.Struct)]
public sealed class SynchronizedBufferAttribute(string? groupName = null, int bufferCapacity = 0) : Attribute
{
    public string? GroupName => groupName;

    public int BufferCapacity => bufferCapacity;
}
