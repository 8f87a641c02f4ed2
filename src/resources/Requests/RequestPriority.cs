namespace Kesh.ResourceSystem.Infrastructure;

/// <summary>Which of the waiting requests starts first.</summary>
public enum RequestPriority
{
    Low,
    Medium,
    High,
    Critical,
}
