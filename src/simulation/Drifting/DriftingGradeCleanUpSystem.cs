namespace QuarnGame.Foundation.Systems;

/// <summary>Takes the grade from a drift that has ended, so that a broken one earns nothing on release.</summary>
public sealed class DriftingGradeCleanUpSystem : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<DriftingGrade>().Exclude<DriftingTag>();

    protected override void Update(float timeDelta) => Group.RemoveComponents<DriftingGrade>();
}
