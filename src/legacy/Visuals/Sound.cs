namespace QuarnGame.Legacy.Visuals;

/// <summary>The vehicle's sound, which this prototype never made.</summary>
public sealed class Sound
{
    public void Integrate(Body body, DynamicsModel model) { }
}
