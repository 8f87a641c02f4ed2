namespace QuarnGame.Lobby.Race;

/// <summary>A line of text that clears itself <paramref name="delay"/> seconds after it was last set.</summary>
public sealed class RaceLogView(Label label, float delay) : Component
{
    public void SetText(string value)
    {
        StopRoutines();
        label.Text = value;
        CallLater(delay, Hide);
    }

    public void Hide() => label.Text = "";
}
