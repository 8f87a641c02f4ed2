/*
 * Turns the release of a graded drift into one boost, picked from the presets by the grade.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Pays the boost of the grade that a released drift had reached.</summary>
public sealed class DriftingGradeApplicationSystem(IDriftingGradesSettings settings) : ComponentSystem
{
    private Group _group = null!;

    protected override void Initialize() =>
        _group = CreateGroup()
            .Require<ApplyDriftingTag, DriftingGrade>()
            .RequireBuffer<SpeedAffectionPreset>()
            .Exclude<RemoteTag>();

    protected override void Execute(float timeDelta)
    {
        // The grade is the index itself, so it must lie within GradePresets; grade 0 pays the
        // first entry.
        foreach (var car in _group)
            car.Buffer<SpeedAffectionPreset>().Push(settings.GradePresets.Span[car.Get<DriftingGrade>().Value]);
        // Drops the tag from remote and ungraded vehicles too, so no release is paid twice.
        World.DropTable<ApplyDriftingTag>();
    }
}
