/*
 * Checks the file-scoped namespaces declared under src/ against three tables: Roots gives the name
 * that a folder calls for, Kept lists the exceptions, and Reasons says why they are allowed. Both
 * tests read the tree through Declarations, which yields a file, its folder and its namespace,
 * below the root that RepositoryRoot finds. One test goes from the files to the tables, the other
 * from Kept back to the files, so that an exception does not outlive its use. A new exception
 * therefore needs its exact folder in Kept and a root in Reasons that covers it.
 */
using System.Text.RegularExpressions;

namespace QuarnGame.Authoring.Tests;

/// <summary>
/// A file's namespace is its project's root and its folder, so that the folder says where a name lives. The few
/// namespaces that keep their name across folders are listed here once, each with the folders that hold it.
/// </summary>
public sealed class NamespaceTests
{
    // Each project under src/, its root namespace, and whether all its folders share that one namespace.
    private static readonly (string Project, string Root, bool OneNamespace)[] Roots =
    [
        ("app/lobby", "QuarnGame.Lobby", false),
        ("app/services", "QuarnGame.Services", false),
        ("authoring", "QuarnGame.Authoring", false),
        ("backend", "QuarnGame.Backend", false),
        ("device/analytics", "QuarnGame.Analytics", false),
        ("device/core", "QuarnGame.Device", false),
        ("ecs", "Brisken", false),
        ("framework/core", "ReactiveBindings", false),
        ("framework/widgets", "ReactiveBindings", false),
        ("launcher", "QuarnGame.Launcher", false),
        ("legacy", "QuarnGame.Legacy", false),
        ("match/core", "QuarnGame.Core", false),
        ("match/presentation", "QuarnGame.Core.Presentation", false),
        ("meta/domain", "Orvanta.Domain.Model", false),
        ("meta/engine", "Orvanta.Sandbox", false),
        ("meta/gateway", "Orvanta.Gateway", false),
        ("meta/model", "QuarnGame.Model", false),
        ("meta/schema", "Orvanta.Serialization", false),
        ("netcode", "Weftron", false),
        ("platform/core", "Hostkit", true),
        ("platform/desktop", "Hostkit.Desktop", true),
        ("platform/physics", "Hostkit.Physics", true),
        ("platform/ui", "Hostkit.Ui", true),
        ("replication", "Brisken.State", false),
        ("resources", "Kesh", false),
        ("server/gateway", "Orvanta.GameGateway.Client", false),
        ("server/host", "QuarnGame.Server", false),
        ("simulation", "QuarnGame.Foundation", false),
        ("tools/sounds", "Quarn.SoundRenderer", false),
        ("tools/texts", "Quarn.TextPacker", false),
    ];

    // Why a namespace keeps its name across folders, by the roots that it may begin with.
    private static readonly (string Roots, string Why)[] Reasons =
    [
        (
            "QuarnGame.Commands",
            "A command's full type name goes to the back end, which finds the command's handler by it."
        ),
        ("Brisken", "The entity store's layers, which callers import as a layer rather than a folder."),
        ("NativeMemory", "The unmanaged memory's layers, which callers import as a layer rather than a folder."),
        (
            "QuarnGame.Foundation",
            "The race's layers (components, systems, settings, factories), each spanning its features."
        ),
        (
            "QuarnGame.Core",
            "The match scene's layers (settings, factories, presentation, services), each spanning its features."
        ),
        ("QuarnGame.Server", "The match room's names, which the race's own code fills as well as the server's."),
        ("Weftron", "The netcode's layers, which the game imports as a layer."),
        ("Fennic", "The transport's layers, which the netcode imports as a layer."),
        ("Kesh", "The layers of loading, logs, input and the native bridge, which their callers import as a layer."),
        (
            "Orvanta",
            "The meta game's layers (domain model, sandbox, infrastructure, gateways), each spanning features."
        ),
        ("ReactiveBindings", "The binding library's layers, which screens import as a layer."),
        (
            "QuarnGame.Screens QuarnGame.Presenters QuarnGame.Dialogs",
            "The lobby's screens, presenters and dialogs: layers that the screens' builders import whole."
        ),
        (
            "QuarnGame.Services QuarnGame.Models QuarnGame.Scopes QuarnGame.Utilities QuarnGame.Definitions QuarnGame.Settings",
            "The app's services, models, scopes, helpers and look-ups, which lobby and match import as layers."
        ),
        (
            "QuarnGame.Analytics QuarnGame.Native ThirdParty",
            "The device's analytics and dialogs, and the stand-ins of its SDKs, as their callers name them."
        ),
        ("Interface", "The lobby's widgets that are more than a builder, by the name that their screens give them."),
        (
            "Game Prototype",
            "The old prototype's names, which its scenes and the lower layers that carry parts of it still use."
        ),
        (
            "QuarnGame.Model QuarnGame.GameResults",
            "Quarn's own rules of the meta game, by the names that the sandbox and the back end use."
        ),
        (
            "Utils Quarn.Game Playables",
            "The lobby's data, the race menu's button and the text track, as the screens that use them name them."
        ),
    ];

    // Namespaces that keep their name wherever their files lie, and the folders under src/ that hold them.
    private static readonly (string Namespace, string Folders)[] Kept =
    [
        ("Brisken", "ecs/Buffers ecs/Entities ecs/Loops ecs/Sorting ecs/Tables ecs/Views"),
        ("Brisken.Algorithms", "ecs/Sorting"),
        ("Brisken.State", "replication/Diffs replication/Formatters replication/States replication/Wire"),
        ("Fennic", "netcode/Pools netcode/Transport"),
        ("Fennic.Core.Buffers", "netcode/Pools"),
        ("Fennic.Extensions", "netcode/Transport"),
        ("Game.Context", "app/services/Debugging"),
        ("Game.Core", "device/core/Input/Driving legacy/Input legacy/PowerUps legacy/Shells legacy/Track"),
        ("Game.Core.Mechanics", "device/analytics/Wallet legacy/Mechanics legacy/PowerUps"),
        ("Game.Core.Track", "legacy/Track"),
        ("Game.Effects", "legacy/Visuals"),
        (
            "Interface",
            "app/lobby/Feedback app/lobby/Lists app/lobby/Loading app/lobby/Profile app/lobby/Vehicles legacy/Results"
        ),
        ("Kesh.AssetValidation", "resources/Validation"),
        ("Kesh.Common.Hostkit", "resources/Common/Singletons"),
        ("Kesh.Common.Localization", "resources/Localization"),
        ("Kesh.Common.Net", "resources/Net"),
        ("Kesh.Common.Utils", "resources/Common/Files resources/Common/Zip"),
        ("Kesh.Heatmaps", "device/analytics/Heatmaps"),
        (
            "Kesh.InputSystem",
            "device/core/Input device/core/Input/Cursor device/core/Input/Haptics device/core/Input/Touch"
        ),
        ("Kesh.InputSystem.Behaviours", "device/core/Input/Behaviours"),
        ("Kesh.InputSystem.Binding", "device/core/Input/Binding"),
        ("Kesh.InputSystem.Modules.Padlink", "device/core/Input/Padlink"),
        ("Kesh.Logs", "device/core/Logging/Core"),
        ("Kesh.Logs.DefaultImplementations", "device/core/Logging/Core"),
        ("Kesh.Logs.Extensions.Lantern", "device/core/Logging/Lantern"),
        ("Kesh.Logs.Hostkit", "device/core/Logging"),
        ("Kesh.Logs.Infrastructure", "device/core/Logging/Core"),
        ("Kesh.Logs.Utils", "device/core/Logging/Core"),
        ("Kesh.NativeServices", "device/core/Platform device/core/Services"),
        ("Kesh.NativeServices.Core", "device/core/Bridge"),
        ("Kesh.NativeServices.Core.Extensions", "device/core/Bridge"),
        ("Kesh.NativeServices.Extensions.CrashReports", "device/core/Crashes"),
        ("Kesh.ResourceSystem", "resources/External resources/Requests"),
        ("Kesh.ResourceSystem.Common", "resources/Loading"),
        ("Kesh.ResourceSystem.DefaultImplementations", "resources/Caching resources/Downloads resources/Fallback"),
        ("Kesh.ResourceSystem.Extensions", "resources/Templates"),
        ("Kesh.ResourceSystem.Extensions.LanguageProvider", "resources/Localization"),
        ("Kesh.ResourceSystem.Infrastructure", "resources/Requests"),
        ("Kesh.ResourceSystem.ResourceProviders.AssetsProvider", "resources/Assets"),
        ("Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider", "resources/Bundles resources/External"),
        ("Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider.Infrastructure", "resources/External"),
        ("Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider.Requests", "resources/External"),
        ("Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider", "resources/Bundles resources/Manifests"),
        ("Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider.AssetMemoryCache", "resources/Bundles"),
        ("Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure", "resources/Manifests"),
        ("Kesh.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider", "resources/Packaged"),
        ("NativeMemory", "ecs/Collections ecs/Memory"),
        ("NativeMemory.Collections", "ecs/Collections ecs/Memory"),
        ("NativeMemory.Extensions", "ecs/Collections ecs/Memory"),
        ("NativeMemory.Utilities", "ecs/Memory"),
        ("Orvanta.Common", "meta/domain/Common"),
        ("Orvanta.Common.Logging", "meta/domain/Common/Logging"),
        ("Orvanta.Common.Model", "meta/domain/Identifiers"),
        ("Orvanta.Common.Threading", "meta/domain/Common/Threading"),
        ("Orvanta.Common.Validation", "meta/domain/Common/Validation"),
        ("Orvanta.Compression", "meta/domain/Compression"),
        ("Orvanta.Domain", "meta/domain/Bundles meta/domain/Profiles meta/domain/Purchases"),
        ("Orvanta.Domain.Analytics", "meta/domain/Analytics"),
        ("Orvanta.Domain.Events", "meta/domain/Events"),
        ("Orvanta.Domain.Immutable", "meta/domain/Players"),
        (
            "Orvanta.Domain.Model",
            "meta/domain/Catalogs meta/domain/Currencies meta/domain/Games meta/domain/Identifiers meta/domain/Operations meta/domain/Time"
        ),
        ("Orvanta.Domain.Model.Game", "meta/domain/Games"),
        ("Orvanta.Domain.PersonalData", "meta/domain/PersonalData"),
        ("Orvanta.GameGateway.Client", "server/gateway/Client"),
        ("Orvanta.GameGateway.Client.Domain.Model", "server/gateway/Model"),
        ("Orvanta.GameGateway.Client.Exceptions", "server/gateway/Client"),
        ("Orvanta.Gateway.Client.Domain.Model", "meta/gateway/Model"),
        ("Orvanta.Gateway.Client.Domain.Model.Auth", "meta/gateway/Model/Auth"),
        ("Orvanta.Gateway.Client.Domain.Model.Catalog", "meta/gateway/Model"),
        ("Orvanta.Gateway.Client.Domain.Model.Matchmaking", "meta/gateway/Model/Matchmaking"),
        ("Orvanta.Gateway.Client.Exceptions", "meta/gateway/Client"),
        ("Orvanta.Gateway.Client.Serialization", "meta/gateway/Serialization"),
        ("Orvanta.Infrastructure", "meta/domain/Identifiers meta/engine/Players meta/engine/UnitsOfWork"),
        ("Orvanta.Infrastructure.Analytics", "meta/engine/Hosting"),
        ("Orvanta.Infrastructure.Ephemeral", "meta/engine/Players"),
        ("Orvanta.Infrastructure.Events", "meta/domain/Events"),
        ("Orvanta.Infrastructure.Session", "meta/engine/Players"),
        ("Orvanta.Infrastructure.Time", "meta/domain/Time meta/engine/Hosting"),
        ("Orvanta.Persistence", "meta/engine/Persistence"),
        (
            "Orvanta.Sandbox",
            "meta/domain/Transactions meta/engine/Contract meta/engine/Discovery meta/engine/Hosting meta/engine/Operations meta/model/Sandbox"
        ),
        ("Orvanta.Sandbox.GameResults", "meta/domain/Games"),
        ("Playables", "framework/widgets/Texts"),
        ("Prototype.Match", "legacy/Shells"),
        ("Prototype.Scripts.Context", "legacy/Shells"),
        ("Quarn.Game", "app/lobby/Race"),
        ("QuarnGame.Analytics", "device/analytics/Race"),
        ("QuarnGame.Analytics.Utils", "device/analytics/Race"),
        ("QuarnGame.Commands", "meta/model/Commands"),
        ("QuarnGame.Commands.RaceEvent", "meta/model/Commands/RaceEvent"),
        ("QuarnGame.Core.Commands", "match/core/Hosting"),
        ("QuarnGame.Core.Controllers", "match/core/Ammo match/core/Vehicles"),
        (
            "QuarnGame.Core.Factories",
            "match/core/Ammo match/core/Vehicles match/core/Views match/core/Views/Applicators"
        ),
        (
            "QuarnGame.Core.Presentation",
            "app/services/Screens match/core/DirectStart match/core/Presenters match/core/Presenters/World match/core/Statistics match/core/Vehicles match/presentation/Analytics match/presentation/Camera match/presentation/DevTools match/presentation/Hud match/presentation/Music match/presentation/Widgets"
        ),
        ("QuarnGame.Core.Proxy", "match/core/Proxies match/core/Vehicles"),
        ("QuarnGame.Core.Scripting", "match/core/Flow"),
        ("QuarnGame.Core.Services", "match/core/Hosting match/presentation/DirectStart"),
        (
            "QuarnGame.Core.Settings",
            "match/core/Hosting match/core/Vehicles simulation/Assist simulation/Bots simulation/Contacts simulation/Drifting simulation/Ground simulation/Leaps simulation/Matches simulation/PowerUps simulation/Recovery simulation/Settings"
        ),
        ("QuarnGame.Core.Singleplayer", "match/presentation/DirectStart match/presentation/Singleplayer"),
        (
            "QuarnGame.Core.Views",
            "match/core/Presenters match/core/Presenters/World match/core/Statistics match/presentation/Analytics"
        ),
        ("QuarnGame.Core.Weftron", "match/core/Hosting match/core/Multiplayer match/presentation/Multiplayer"),
        ("QuarnGame.Definitions", "framework/core/Lookups framework/widgets/Lookups"),
        ("QuarnGame.Dialogs", "app/lobby/Tracks app/services/Dialogs"),
        ("QuarnGame.Foundation", "simulation/Bots simulation/Matches"),
        ("QuarnGame.Foundation.Components", "simulation/Affections simulation/PowerUps"),
        ("QuarnGame.Foundation.Extensions", "simulation/Matches simulation/Utilities"),
        ("QuarnGame.Foundation.Factories", "simulation/Ammo simulation/Vehicles"),
        ("QuarnGame.Foundation.Generated", "replication/States replication/Wire"),
        ("QuarnGame.Foundation.Prediction", "replication/Prediction"),
        ("QuarnGame.Foundation.Registry", "framework/core/Utilities simulation/Affections simulation/Progress"),
        (
            "QuarnGame.Foundation.Settings",
            "simulation simulation/Assist simulation/Bots simulation/Contacts simulation/Drifting simulation/Ground simulation/Input simulation/Leaps simulation/Matches simulation/PowerUps simulation/Progress simulation/Recovery"
        ),
        ("QuarnGame.Foundation.State", "replication/Formatters"),
        ("QuarnGame.Foundation.Stats", "simulation/Bots simulation/Vehicles"),
        (
            "QuarnGame.Foundation.Systems",
            "replication/Prediction simulation simulation/Affections simulation/Ammo simulation/Ammo/Mines simulation/Ammo/Missiles simulation/Assist simulation/Bots simulation/Contacts simulation/Drifting simulation/Ground simulation/Impacts simulation/Input simulation/Leaps simulation/Lifecycle simulation/Matches simulation/Physics simulation/Pickups simulation/PowerUps simulation/PowerUps/GraffitiBomb simulation/PowerUps/Overdrive simulation/PowerUps/Shield simulation/PowerUps/Trailblazer simulation/Progress simulation/Recovery simulation/Smoothing simulation/Steering simulation/Vehicles"
        ),
        ("QuarnGame.Foundation.Utilities", "simulation/Bots"),
        ("QuarnGame.Foundation.Weftron", "replication/Race"),
        ("QuarnGame.GameResults", "meta/model/GameResults"),
        ("QuarnGame.Model", "meta/model/Catalog meta/model/Players"),
        ("QuarnGame.Model.Track", "meta/model/Catalog"),
        ("QuarnGame.Models", "app/services/Player app/services/Races"),
        ("QuarnGame.Native.Dialog", "device/core/Dialogs"),
        (
            "QuarnGame.Presenters",
            "app/lobby/Currency app/lobby/Home app/lobby/Matchmaking app/lobby/Navigation app/lobby/Settings app/lobby/Tracks app/lobby/TrophyRoad"
        ),
        ("QuarnGame.Scopes", "framework/core/Scopes"),
        (
            "QuarnGame.Screens",
            "app/lobby/Home app/lobby/Loading app/lobby/Matchmaking app/lobby/Navigation app/lobby/Profile app/lobby/Settings app/lobby/Tracks app/lobby/TrophyRoad app/services/Screens"
        ),
        ("QuarnGame.Screens.Vehicles", "app/lobby/Vehicles"),
        ("QuarnGame.Server", "server/host/Admin"),
        ("QuarnGame.Server.MatchMaking", "simulation/Matches"),
        (
            "QuarnGame.Services",
            "app/lobby/Feedback app/lobby/Vehicles app/services/Client app/services/Matchmaking app/services/Music app/services/Player app/services/Races app/services/Resources app/services/Scenes app/services/Screens app/services/Settings app/services/Texts"
        ),
        ("QuarnGame.Settings", "app/services/Settings"),
        (
            "QuarnGame.Utilities",
            "app/lobby/Utilities app/services/Names app/services/Resources app/services/Scenes app/services/Screens app/services/Settings framework/core/Utilities match/core/Hosting"
        ),
        ("QuarnGame.Utilities.Logger", "device/core/Logging"),
        (
            "ReactiveBindings",
            "framework/core/Arrays framework/core/Dispatching framework/core/Lifetimes framework/core/Properties framework/core/ViewModels"
        ),
        ("ReactiveBindings.Bounds", "framework/widgets/Controls"),
        ("ReactiveBindings.Detail", "framework/core/ViewModels/Detail"),
        ("ReactiveBindings.Expressions", "framework/widgets/Conditions"),
        ("ThirdParty.Attribo", "device/analytics/Attribution"),
        (
            "Utils",
            "app/lobby/Feedback app/lobby/Lists app/lobby/Loading app/lobby/TrophyRoad app/lobby/Utilities app/lobby/Vehicles app/services/Names app/services/Player device/analytics/Events"
        ),
        ("Utils.Analytics", "device/analytics/Events"),
        ("Weftron", "netcode/Contract netcode/Server netcode/Timing"),
        ("Weftron.Console", "server/host/Console"),
        ("Weftron.Demo", "netcode/Recording"),
        ("Weftron.Extensions", "netcode/Travel"),
        ("Weftron.Net", "netcode/Peers netcode/Server"),
        ("Weftron.Packer", "netcode/Packing"),
        ("Weftron.PackerEx", "netcode/Packing"),
        ("Weftron.Serialization", "netcode/Contract"),
        ("Weftron.Server", "netcode/Peers server/host/Admin server/host/Configuration"),
        ("Weftron.Stats", "match/presentation/Diagnostics"),
        ("Weftron.Travel", "netcode/Client"),
    ];

    /// <summary>
    /// Multiline lets the caret match at the start of any line, so the declaration is found below
    /// the using lines. The keyword has to stand in the first column and the name has to end in a
    /// semicolon, so a namespace with braces does not match, nor does one behind comment slashes.
    /// Group 1 is the dotted name alone: "namespace QuarnGame.Model.Track;" gives
    /// "QuarnGame.Model.Track".
    /// </summary>
    private static readonly Regex Declaration = new(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline);

    /// <summary>
    /// Works out the one name that a file's folder calls for, and accepts either that name or a
    /// pair of name and folder listed in Kept. For a file in src/simulation/Bots the project is
    /// "simulation" with the root QuarnGame.Foundation, so the folder calls for
    /// QuarnGame.Foundation.Bots. A file there that declares QuarnGame.Foundation.Settings passes
    /// too, because Kept lists simulation/Bots for that name, while QuarnGame.Foundation.Prediction
    /// would fail, being kept only for replication/Prediction.
    /// </summary>
    [Fact]
    public void Every_file_declares_its_project_and_folder_or_a_kept_namespace()
    {
        // The folders in Roots and Kept are written relative to src, so src itself must not become
        // part of what is compared.
        var src = Path.Combine(RepositoryRoot(), "src");
        // Mismatches are gathered and asserted once at the end, so that a moved folder shows all
        // its files in one run and not just the first.
        var wrong = new List<string>();
        foreach (var (file, folder, declared) in Declarations(src))
        {
            // The slash added to the project keeps a folder from matching a project whose name it
            // merely begins with: "ecs" takes ecs/Views but would not take a folder called
            // ecsTools. No project in Roots lies inside another at present. Should one be added
            // inside another, the longest path wins, so that the inner project's files are
            // measured by its own root and not by the outer one's.
            var project = Roots
                .Where(r => folder == r.Project || folder.StartsWith(r.Project + "/", StringComparison.Ordinal))
                .MaxBy(r => r.Project.Length);
            if (project.Project is null)
            {
                wrong.Add($"src/{file} lies in no project that this test knows: add the project to {nameof(Roots)}");
                continue;
            }
            // A file directly in the project's folder gets the bare root, and so does any file of
            // a project marked OneNamespace, however deep it lies. Otherwise the part after the
            // project and its slash is added, with dots for slashes. For device/core/Input/Touch
            // the project has 11 characters, so the slice begins at 12 and leaves "Input/Touch",
            // which gives QuarnGame.Device.Input.Touch. The test for equality has to come first:
            // in the project's own folder there is no character 11, and a slice from 12 would
            // throw.
            var expected =
                project.OneNamespace || folder == project.Project
                    ? project.Root
                    : project.Root + "." + folder[(project.Project.Length + 1)..].Replace('/', '.');
            // A row in Kept adds a permitted name and does not take the folder's own name away, so
            // files side by side in one folder may declare different namespaces. Both comparisons
            // are exact and mind upper and lower case.
            if (declared != expected && !IsKept(declared, folder))
                wrong.Add($"src/{file} declares {declared}, and its folder says {expected}");
        }
        // The message is the whole list, one file to a line, with the name it declares and the
        // name its folder calls for, so the reader can choose between changing the file and adding
        // to Kept.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// Holds Kept itself to two rules: a root in Reasons covers each namespace, and each folder
    /// listed for it still has a file that declares it. So moving the last such file out of a
    /// folder fails here until the folder is taken off the row, even when the file is right in its
    /// new place. Only Kept is walked, so a row of Reasons that no kept namespace uses passes.
    /// </summary>
    [Fact]
    public void Every_kept_namespace_has_a_reason_and_is_still_in_the_folders_listed_for_it()
    {
        // The pairs are put in a set because many files share a namespace and a folder, and one of
        // them is enough to keep a listing valid. Tuples compare by their values in order, so the
        // lookup below has to give the namespace first and the folder second, as here.
        var held = Declarations(Path.Combine(RepositoryRoot(), "src")).Select(d => (d.Namespace, d.Folder)).ToHashSet();
        // A root covers its own name and whatever follows it after a dot. Brisken covers
        // Brisken.State, but QuarnGame.Model does not cover QuarnGame.Models, which is why the
        // latter is named as a root of its own in another row. The second half looks up each
        // listed folder separately, so a row with four folders is four lookups. Roots and folders
        // are split at single spaces, so a path with a space in it would fall apart, and a doubled
        // space between folders would add an empty name to look up.
        var wrong = Kept.Where(k =>
                !Reasons.Any(r =>
                    r.Roots.Split(' ')
                        .Any(root =>
                            k.Namespace == root || k.Namespace.StartsWith(root + ".", StringComparison.Ordinal)
                        )
                )
            )
            .Select(k => $"{k.Namespace} keeps its name, and {nameof(Reasons)} does not say why")
            .Concat(
                Kept.SelectMany(k =>
                    k.Folders.Split(' ')
                        .Where(f => !held.Contains((k.Namespace, f)))
                        .Select(f => $"{k.Namespace} is no longer in src/{f}")
                )
            )
            .ToList();
        // One row of Kept can give several lines here: one for a missing reason, and one for each
        // folder that no longer holds the name. If both folders of NativeMemory lost it, two lines
        // would say so.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// The name and the folder both have to match in full, and a listed folder does not bring in
    /// those below it. QuarnGame.Foundation.Settings is kept for "simulation" itself, and that
    /// alone does not admit it in simulation/Steering. The list is split before the search so that
    /// whole paths are compared: a search in the unsplit text would also find "ecs/Sort" within
    /// "ecs/Sorting".
    /// </summary>
    private static bool IsKept(string declared, string folder) =>
        Kept.Any(k => k.Namespace == declared && k.Folders.Split(' ').Contains(folder));

    /// <summary>
    /// Yields one entry for each source file with a file-scoped namespace; files without one are
    /// passed over. File and Folder are relative to src and use forward slashes on every platform,
    /// as the tables do, and Folder has no slash at its end. The files are read while the caller
    /// enumerates, and each call reads the tree again, so the second test puts the result in a set
    /// before it asks about many pairs.
    /// </summary>
    private static IEnumerable<(string File, string Folder, string Namespace)> Declarations(string src)
    {
        // This lists the folders of build output too, which are dropped below. The order of the
        // paths is whatever the file system gives, so the lines of a failure come in no promised
        // order.
        foreach (var path in Directory.GetFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // The path is made relative before its parts are examined, so that a checkout that
            // itself lies below a folder called bin or obj is not skipped whole. On Windows the
            // separators come as backslashes, which would match nothing in the tables.
            var file = Path.GetRelativePath(src, path).Replace('\\', '/');
            // The build writes generated C# files under obj, and their namespaces follow no
            // folder. Whole parts are compared, so a source folder called "objects" would still be
            // read.
            if (file.Split('/').Any(part => part is "bin" or "obj"))
                continue;
            // Only the first declaration in a file is looked at.
            var match = Declaration.Match(File.ReadAllText(path));
            // GetDirectoryName turns the slashes back into backslashes on Windows, so they have to
            // be replaced a second time. For "ecs/Views/Some.cs" the folder is "ecs/Views".
            if (match.Success)
                yield return (file, Path.GetDirectoryName(file)!.Replace('\\', '/'), match.Groups[1].Value);
        }
    }

    /// <summary>
    /// Finds the checkout by its solution file, since the tests run from a build output folder
    /// whose depth below the root depends on how they were built. Both tests need the result, so
    /// renaming or moving Quarn.slnx stops them both.
    /// </summary>
    private static string RepositoryRoot()
    {
        // Goes up one folder at a time; the root of the drive has a null Parent, which ends the
        // loop.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            // The nearest folder that has the file wins, so a checkout nested in another one uses
            // its own src.
            if (File.Exists(Path.Combine(folder.FullName, "Quarn.slnx")))
                return folder.FullName;
        }
        // Reached when the tests run from a place outside the checkout. Throwing here names the
        // folder where the search began, where a null would only fail later, when the path to src
        // is combined.
        throw new InvalidOperationException($"No Quarn.slnx above {AppContext.BaseDirectory}");
    }
}
