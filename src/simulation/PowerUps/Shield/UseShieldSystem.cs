namespace QuarnGame.Foundation.Systems;

/// <summary>Raises a shield, or starts a running one's time over.</summary>
public sealed class UseShieldSystem(IPowerUpsSettings settings) : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<UseShield>();

    protected override void Update(float timeDelta)
    {
        Group.AddComponents<ShieldTag>();
        Group.AddComponents(new ShieldTimer(settings.ShieldDuration));
        World.DropTable<UseShield>();
    }
}
