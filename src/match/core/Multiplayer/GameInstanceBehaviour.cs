using Hostkit;
using Weftron;

namespace QuarnGame.Core.Weftron;

/// <summary>A component that runs a netcode instance, which the server's status pages list by the object's name.</summary>
public abstract class GameInstanceBehaviour : Component
{
    /// <summary>Null until the loop is made, and again once it is released.</summary>
    public GameInstance? GameInstance { get; protected set; }
}
