namespace QuarnGame.Foundation.Systems;

/// <summary>A predicted component, put aside while a server state is applied.</summary>
internal record struct Kept<T>(T Value) : IComponentData
    where T : unmanaged;
