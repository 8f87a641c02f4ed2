namespace QuarnGame.Foundation.Systems;

/// <summary>Ages the notes that are on show and retires them. The others wait their turn.</summary>
public sealed class NotesTimerSystem : GroupSystem
{
    public const float NoteDuration = 2.2f;
    public const int MaxCount = 3;

    protected override Group Select(Group entities) => entities.RequireBuffer<Note>();

    protected override void Update(float timeDelta)
    {
        foreach (var match in Group)
        {
            var notes = match.Buffer<Note>();
            for (var i = Math.Min(notes.Length, MaxCount) - 1; i >= 0; i--)
                if ((notes[i].Timer += timeDelta) >= NoteDuration)
                    notes.Erase(i, 1);
        }
    }
}
