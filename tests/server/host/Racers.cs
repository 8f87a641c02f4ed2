/*
 * Builds players with new profiles for the room tests, all against one catalog that is loaded from
 * the repository once, when this class is first used.
 */
using Orvanta.Tests;
using QuarnGame.Model.Setup;

namespace QuarnGame.Server.Tests;

/// <summary>Players as the back end hands them to a match server: new profiles, read against the packaged catalog.</summary>
internal static class Racers
{
    public static readonly ICatalog Catalog = Orvanta.Domain.Model.Catalogs.Catalog.FromParts(
        CatalogSource.Load(Path.Combine(RepositoryRoot(), "content", "catalog.json"))
    );

    public static GameMemberPlayer Member(string id)
    {
        // Each member gets a store of its own, so players share no profile.
        var store = new InMemoryStore(Catalog);
        store.Engine.AddQuarn();
        store.Login();
        return new(new PlayerId(id), store.Stored.Snapshot, ReadonlyBundle.Empty);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries to the folder that holds the solution file; Parent is null
        // above the root, which ends the search.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Quarn.slnx")))
                return folder.FullName;
        }
        throw new DirectoryNotFoundException("the repository is not above " + AppContext.BaseDirectory);
    }
}
