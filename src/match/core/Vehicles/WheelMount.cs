using Hostkit;

namespace QuarnGame.Core.Proxy;

/// <summary>The place of one wheel on a body.</summary>
public sealed class WheelMount : Component
{
    public void Mount(Template template) => template.Instantiate(Object);

    public void OnUpdate(in VehicleWheelData data) { }
}
