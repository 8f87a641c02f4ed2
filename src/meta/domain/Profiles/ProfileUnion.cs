/*
 * Gives one view of a profile, with the snapshot on the left and the live profile on the right.
 * Reads go to whichever side is present, so a live profile shows later changes.
 */
namespace Orvanta.Domain.Model.Profiles;

/// <summary>A profile's snapshot or the live profile, for code that serves both.</summary>
public sealed class ProfileUnion
{
    private readonly Either<ProfileSnapshot, IProfile> _profile;

    /// <summary>
    /// The attributes are wrapped once, here, in a union of the matching kind.
    /// </summary>
    public ProfileUnion(IProfile profile) =>
        (_profile, Attributes) = (new(profile), new BundleUnion(profile.Attributes));

    public ProfileUnion(ProfileSnapshot profile) =>
        (_profile, Attributes) = (new(profile), new BundleUnion(profile.Attributes));

    public BundleUnion Attributes { get; }
    public DateTimeOffset RegisteredAt =>
        _profile.IsLeft ? _profile.LeftValue.RegisteredAt : _profile.RightValue.RegisteredAt;
    public CatalogVersion LastUsedCatalog =>
        _profile.IsLeft ? _profile.LeftValue.LastUsedCatalog : _profile.RightValue.LastUsedCatalog;

    public string Name
    {
        get => _profile.IsLeft ? _profile.LeftValue.Name : _profile.RightValue.Name;
        set
        {
            // A snapshot refuses the write; a live profile applies its own check and raises the
            // event.
            Ensure.That(_profile.IsRight, "Can't mutate readonly profile.");
            _profile.RightValue.Name = value;
        }
    }
}
