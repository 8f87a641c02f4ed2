/*
 * Runs BuildInfoService in a test host and checks its two text forms and two view model values.
 * The settings factory, the packaged file and the stored meta config are put in place first, and
 * the service is asked for only then.
 */
using Game.Context;
using Hostkit;
using Hostkit.Testing;
using ReactiveBindings;

namespace QuarnGame.Services.Tests;

public sealed class BuildInfoTests
{
    /// <summary>
    /// The second case holds a key the short form leaves out, "Extra", and lacks "Commit", which
    /// leaves a blank after the colon. In the third the meta config is valid JSON but an array
    /// without an "Id", so the server stays "default".
    /// </summary>
    [Theory]
    [InlineData(null, null, "BuildInfo unavailable!", false, "default")]
    [InlineData(
        """{ "ProductName": "Quarn", "BuildNumber": "7", "BranchName": "main", "Extra": "x" }""",
        """{ "Id": "staging" }""",
        "BuildInfo:ProductName:Quarn\nBuildNumber:7\nBranchName:main\nCommit:\n",
        true,
        "staging"
    )]
    [InlineData(
        """{ "Commit": "abc" }""",
        "[1, 2]",
        "BuildInfo:ProductName:\nBuildNumber:\nBranchName:\nCommit:abc\n",
        true,
        "default"
    )]
    public void The_build_is_told_from_its_packaged_file(
        string? file,
        string? metaConfig,
        string shortForm,
        bool available,
        string metaServer
    )
    {
        using var test = new TestHost();
        test.Host.Assets.RegisterSettings(() => new BuildInfoService());
        if (file is not null)
            test.Host.Assets.Register("BuildInfo", () => new TextAsset("BuildInfo", file));
        if (metaConfig is not null)
            test.Host.StoredSettings.SetString("debug/meta-config", metaConfig);

        var service = test.Host.Assets.Settings<BuildInfoService>();

        Assert.Equal(shortForm, service.GetBuildInfoShort());
        // The full form is the packaged text unchanged, so "Extra" does show up here.
        Assert.Equal(file ?? "BuildInfo unavailable!", service.GetBuildInfoFull());
        Assert.Equal(available, service.ViewModel.GetBoolean(BuildInfoService.IsAvailableKey).Value);
        Assert.Equal(metaServer, service.ViewModel.GetString(BuildInfoService.MetaServerKey).Value);
    }
}
