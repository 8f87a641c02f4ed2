namespace QuarnGame.Foundation.Stats;

/// <summary>The tuning of every body and every set of wheels, level by level.</summary>
public interface IStatsRepository
{
    int GetBodyId(string name);

    int GetWheelId(string name);

    string GetBodyName(int id);

    ref readonly BodyStats GetBodyStats(in BodyDefinition definition);

    ref readonly WheelStats GetWheelStats(in WheelDefinition definition);
}
