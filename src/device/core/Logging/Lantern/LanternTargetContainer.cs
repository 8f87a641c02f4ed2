using Kesh.Logs.Infrastructure;

namespace Kesh.Logs.Extensions.Lantern;

/// <summary>A console, with the variables of every marked type registered, and the log target that feeds it.</summary>
public sealed class LanternTargetContainer
{
    public LanternTargetContainer(
        LanternConsoleRegistry registry,
        LanternRegistryDelegate registryDelegate,
        ILogTarget logTarget
    )
    {
        (LanternConsole, LogTarget) = (registry, logTarget);
        registry.Initialize(registryDelegate);
        var own = typeof(VariableContainerAttribute).Assembly.GetName().Name;
        var containers = AppDomain
            .CurrentDomain.GetAssemblies()
            .Where(assembly => assembly.GetReferencedAssemblies().Any(reference => reference.Name == own))
            .SelectMany(assembly => assembly.GetTypes())
            .Where(type => type.IsDefined(typeof(VariableContainerAttribute), inherit: false));
        foreach (var container in containers)
            registry.RegisterVariables(container);
    }

    public ILanternConsole LanternConsole { get; }
    public ILogTarget LogTarget { get; }
}
