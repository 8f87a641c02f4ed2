namespace Brisken;

/// <summary>A system whose argument is the time step in seconds.</summary>
public abstract class ComponentSystem() : GenericComponentSystem<float>(lockWorld: true);
