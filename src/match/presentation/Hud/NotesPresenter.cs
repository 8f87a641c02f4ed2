/*
 * Brings the bound collection into line with the world's note buffer, telling notes apart by their
 * hash code alone. Each frame it gathers the buffer's hashes, drops the shown items whose hash is
 * gone, and appends notes not yet shown while there is room. The hash set is shared by these steps
 * and must be empty again when the frame ends. An item's texts and flags are written once, when it
 * is inserted.
 */
using QuarnGame.Core.Settings;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Every frame, shows the newest hit and dodge notes of the race, at most three, oldest first.</summary>
public sealed class NotesPresenter : AfterUpdateLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<ICollection> NotesId = new("race/notes");
    public static readonly PropertyKey<string> ActionId = new("note/action");
    public static readonly PropertyKey<string> OriginId = new("note/origin");
    public static readonly PropertyKey<string> TargetId = new("note/target");
    public static readonly PropertyKey<bool> OriginIsLocalId = new("note/origin-is-local");
    public static readonly PropertyKey<bool> TargetIsLocalId = new("note/target-is-local");
    public static readonly PropertyKey<int> HashId = new("note/hash");

    public static Table Rows(Table table) =>
        table.Collection(
            NotesId,
            new Table()
                .Strings(ActionId, OriginId, TargetId)
                .Booleans(OriginIsLocalId, TargetIsLocalId)
                .Integer(HashId, 0),
            reusesItems: true,
            // The notes shown, and as many leaving in the frame that new ones come.
            spares: 2 * MaxCount
        );

    public const int MaxCount = 3;

    private readonly PlayerNameRegistry _names;
    private readonly IMutableCollection _notes;
    private readonly Group _notesView;
    private readonly Group _localView;

    // Room for a full buffer of notes, which a race keeps short.
    private readonly HashSet<int> _hashes = new(16);
    /// <summary>
    /// Keeps the last known id while no local car is in the view, so notes that come then are still
    /// compared with it.
    /// </summary>
    private int _localPlayerId;

    public NotesPresenter(World world, PlayerNameRegistry names, IViewModel viewModel)
        : base(world)
    {
        _names = names;
        _notes = viewModel.GetMutableCollection(NotesId);
        _notesView = CreateView().RequireBuffer<Note>();
        _localView = CreateView().Require<LocalInputTag>().Require<NetworkEntity>();
        // The names are made on first use, which would otherwise be the frame of the race's first hit.
        _ = Names<NoteType>.Of(default);
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _localView.Update();
        if (!_localView.IsEmpty)
            _localPlayerId = _localView[0].Get<NetworkEntity>().Id;
        _notesView.Update();
        if (_notesView.IsEmpty)
            return;
        var buffer = _notesView[0].Buffer<Note>();
        foreach (var note in buffer)
            _hashes.Add(note.GetHashCode());

        var changed = false;
        for (var i = _notes.Length - 1; i >= 0; i--)
        {
            // Remove does two jobs: failure means that the shown note has left the buffer, and
            // success strikes its hash out, so that what remains in the set is the notes not yet
            // shown.
            if (!_hashes.Remove(_notes.GetItem(i).GetInteger(HashId).Value))
            {
                _notes.Remove(i, 1);
                changed = true;
            }
        }
        foreach (var note in buffer)
        {
            var hash = note.GetHashCode();
            // The room is checked first, so a note that finds three shown waits for a later frame.
            // With A and B shown and B, C, D, E in the buffer, A goes, C and D are appended, and E
            // waits. Striking the hash out also keeps two notes of equal hash from both being
            // added.
            if (_notes.Length >= MaxCount || !_hashes.Remove(hash))
                continue;
            _notes.Insert(_notes.Length, 1);
            var item = _notes.GetItem(_notes.Length - 1);
            item.GetString(ActionId).Value = Names<NoteType>.Of(note.Type);
            item.GetString(OriginId).Value = _names.GetName(note.Origin);
            item.GetBoolean(OriginIsLocalId).Value = note.Origin.Id == _localPlayerId;
            item.GetString(TargetId).Value = _names.GetName(note.Target);
            item.GetBoolean(TargetIsLocalId).Value = note.Target.Id == _localPlayerId;
            item.GetInteger(HashId).Value = hash;
            changed = true;
        }
        // The hashes of waiting notes are still here; left in, they could keep an item on show
        // after its note had gone.
        _hashes.Clear();
        // A flag is needed because one note leaving as another comes leaves the length as it was.
        if (changed)
            _notes.Notify();
    }
}
