namespace QuarnGame.Foundation.Systems;

/// <summary>A system that works on one group, and has nothing to do while that is empty.</summary>
public abstract class GroupSystem : ComponentSystem
{
    protected Group Group { get; private set; } = null!;

    /// <summary>Says what the group's entities must have and lack.</summary>
    protected abstract Group Select(Group entities);

    protected abstract void Update(float timeDelta);

    protected override void Initialize()
    {
        Group = Select(CreateGroup());
        IdleWhileEmpty(Group);
    }

    protected sealed override void Execute(float timeDelta)
    {
        if (!Group.IsEmpty)
            Update(timeDelta);
    }
}
