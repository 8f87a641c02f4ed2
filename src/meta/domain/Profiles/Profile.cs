/*
 * Holds the live profile and changes it through events. The setters check the value and pass an
 * event along with the context, and Play is what assigns the fields, so replaying stored events
 * leads to the same state as the first run. Attributes live in a bundle of their own, under this
 * profile's path.
 */
namespace Orvanta.Domain.Model.Profiles;

/// <summary>The live profile: nickname, registration time and free attributes.</summary>
public sealed class Profile : IEventsPlayerEntity<ProfileSnapshot>, IProfile
{
    private static readonly EventPath ProfilePath = new("profile");
    private static readonly EventPath AttributesPath = new("attr");

    private readonly IOperationContext _context;
    private readonly Bundle _attributes;
    private string _name;
    private CatalogVersion _lastUsedCatalog;

    private Profile(IOperationContext context, EventPath path, ProfileSnapshot snapshot)
    {
        _context = context;
        // The bundle's path extends this one, so its events are addressed to the bundle and not to
        // the profile.
        _attributes = Bundle.Restore(context, path.CombineWith(AttributesPath), snapshot.Attributes);
        _name = snapshot.Name;
        _lastUsedCatalog = snapshot.LastUsedCatalog;
        Path = path;
        RegisteredAt = snapshot.RegisteredAt;
    }

    public EventPath Path { get; }
    /// <summary>
    /// Exposes the bundle as a nested events player, since Play here rejects events other than the
    /// two it knows.
    /// </summary>
    public IEnumerable<IEventsPlayer> Underlying => [_attributes];
    public DateTimeOffset RegisteredAt { get; }
    public IMutableBundle Attributes => _attributes;

    public string Name
    {
        get => _name;
        set
        {
            // Only a new name is checked; the constructor takes a blank one from a snapshot, as a
            // player without a name has.
            Ensure.NotBlank(value, msg: "Name should not be null. Empty string is used as initial value.");
            this.Pass(_context, new NameChanged(_name, value));
        }
    }

    /// <summary>Set by the command engine; game code sees the profile as <see cref="IProfile"/> and only reads it.</summary>
    public CatalogVersion LastUsedCatalog
    {
        get => _lastUsedCatalog;
        set
        {
            // Setting the same version again raises no event, so the transaction does not grow.
            if (value != _lastUsedCatalog)
                this.Pass(_context, new LastUsedCatalogUpdated(_lastUsedCatalog, value));
        }
    }

    /// <summary>
    /// Goes through Restore with an initial snapshot: an empty name, the operation's time as
    /// registration time and the current catalog version. No event is raised for these values.
    /// </summary>
    public static Profile New(IOperationContext context, EventPath parentPath) =>
        Restore(
            context,
            parentPath,
            new ProfileSnapshot("", context.CreatedAt, context.Catalog.Version, ReadonlyBundle.Empty)
        );

    public static Profile Restore(IOperationContext context, EventPath parentPath, ProfileSnapshot snapshot) =>
        new(context, parentPath.CombineWith(ProfilePath), snapshot);

    public ProfileSnapshot CreateSnapshot() => new(_name, RegisteredAt, _lastUsedCatalog, _attributes.CreateSnapshot());

    /// <summary>
    /// Applies the new value without checking it or comparing the event's old value with the field;
    /// an unknown event throws, so a new event type needs a case here.
    /// </summary>
    public void Play(IEvent @event)
    {
        switch (@event)
        {
            case NameChanged changed:
                _name = changed.NewValue;
                break;
            case LastUsedCatalogUpdated updated:
                _lastUsedCatalog = updated.NewValue;
                break;
            default:
                throw @event.Unexpected();
        }
    }
}

/// <summary>Restores a profile that only replays.</summary>
public static class ProfileEventsPlayer
{
    /// <summary>
    /// Replay needs no operation, because Play touches only the fields and never the context.
    /// </summary>
    public static IEventsPlayerEntity<ProfileSnapshot> Restore(EventPath parentPath, ProfileSnapshot snapshot) =>
        Profile.Restore(NullOperationContext.Instance, parentPath, snapshot);
}
