/*
 * Exercises the two file loaders, the external resource provider and the list loader against a web
 * server on the local machine. Each test scripts the server's answers with a lambda, starts a
 * download through the host and then checks the response, the requests the server saw and the
 * files left in the data folder. The test framework creates a new instance per test, so each has
 * its own host and folder.
 */
using Kesh.Common.Net;
using Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider;

namespace Quarn.Resources.Tests;

public sealed class DownloadTests : IDisposable
{
    private readonly TestHost _host = new();

    private string Folder => _host.Host.Options.DataFolder;
    private string Target => Path.Combine(Folder, "file");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Four failures leave the fifth attempt to succeed; five use up the attempts. The rows with 99
    /// answer status 200 but send only the 3 bytes of "bad", so the missing bytes alone must count
    /// as a failure.
    /// </summary>
    [Theory]
    [InlineData(4, 500, null, true)]
    [InlineData(5, 500, null, false)]
    [InlineData(4, 200, 99, true)]
    [InlineData(5, 200, 99, false)]
    public void Refusals_and_short_bodies_get_five_attempts(int failures, int status, int? announced, bool succeeds)
    {
        using var server = new LoopbackWebServer(_ =>
            failures-- > 0 ? new("bad", status, announced) : new("whole", Length: -1)
        );
        // An earlier file shows whether a failed download leaves the target as it was.
        File.WriteAllText(Target, "old");

        var response = _host.Answer(done => new RemoteFileLoader().LoadFile(server.Url, Target, _ => { }, done));

        Assert.Equal((succeeds, 5), (response.Success, server.Calls.Count));
        Assert.Equal(succeeds ? "whole" : "old", File.ReadAllText(Target));
        // No partial or temporary file may remain beside the target, whether the download
        // succeeded or not.
        Assert.Equal(["file"], Fixtures.FileNames(Folder));
    }

    [Fact]
    public void A_disk_error_is_not_retried_and_only_http_is_spoken()
    {
        using var server = new LoopbackWebServer(_ => new("whole"));
        // Target becomes a file, so no folder of that name can be made and writing to "/x" below
        // it must fail on disk.
        File.WriteAllText(Target, "not a folder");
        var loader = new RemoteFileLoader();

        Assert.IsAssignableFrom<IOException>(
            _host.Answer(done => loader.LoadFile(server.Url, Target + "/x", _ => { }, done)).Error
        );
        Assert.Single(server.Calls);
        Assert.Equal(
            "Invalid http(s) URI format: '/x'",
            _host.Answer(done => loader.LoadFile("/x", Target, _ => { }, done)).Error?.Message
        );
    }

    [Theory]
    [InlineData(206, "6789")]
    [InlineData(200, "0123456789")]
    public void An_interrupted_download_resumes_whether_or_not_the_server_knows_ranges(int status, string rest)
    {
        // The first answer announces 10 bytes and sends 6, so the retry asks for the range from
        // byte 6. With 206 the rest is appended; with 200 the server sent everything again, and
        // the kept 6 bytes must be discarded.
        using var server = new LoopbackWebServer(call =>
            call.Headers.ContainsKey("Range") ? new(rest, status) : new("012345", Length: 10)
        );

        var response = _host.Answer(done =>
            new NetClientRemoteFileLoader().LoadFile(server.Url, Target, _ => { }, done)
        );

        Assert.Null(response.Error);
        Assert.Equal("bytes=6-", server.Calls.Last().Headers["Range"]);
        Assert.Equal("0123456789", File.ReadAllText(Target));
        Assert.Equal(["file"], Fixtures.FileNames(Folder));
    }

    [Fact]
    public void Parts_of_another_url_are_dropped_and_a_bad_result_is_an_error()
    {
        // "/old" breaks off after 2 of 9 bytes and leaves a part behind. Were it reused for
        // "/new", the result would begin with "01" and miss its checksum.
        using var server = new LoopbackWebServer(call => call.Target == "/old" ? new("01", Length: 9) : new("new"));
        Assert.NotNull(Download(server.Url + "/old", null));
        Assert.Null(Download(server.Url + "/new", Fixtures.Md5("new")));
        Assert.Equal("Wrong MD5 checksum", Download(server.Url + "/new", Fixtures.Md5("other"))?.Message);

        // Holding the target open without sharing makes replacing it fail, which must come back as
        // an error in the answer.
        using var inUse = File.Open(Target, FileMode.Open, FileAccess.Read, FileShare.None);
        Assert.IsAssignableFrom<IOException>(Download(server.Url + "/new", null));
    }

    [Fact]
    public void Callers_of_one_url_share_its_download_and_are_answered_on_the_main_thread()
    {
        // Holds back the server's answer until the later requests have joined the running
        // download. Declared before the server, so it is disposed after it.
        using var release = new ManualResetEventSlim();
        // The wait is limited to a minute, so a test that fails before releasing it does not hang.
        using var server = new LoopbackWebServer(_ => release.Wait(60_000) ? new("[1, 2]") : new(Status: 500));
        var system = _host.Resources();
        system
            .GetResourceProvider<ExternalResourceProvider>()
            .SetResourceCreator<int[]>(new JSONResourceCreator<int[]>());
        var url = $"{server.Url}/a/b.json?x=1&hashCode=7";
        List<string> answers = [];

        // This callback throws; the others must still be answered, and the exception ends up in
        // the host's errors.
        system.LoadExternal<int[]>(url, _ => throw new InvalidOperationException("careless"));
        system.LoadExternal<int[]>(url, r => answers.Add($"{r.Object.Sum()} {_host.Host.IsMainThread}"));
        system.LoadExternal<string>(url, r => answers.Add(r.Error!.Message));
        // The added "0" turns hashCode 7 into 70, another version that is not cached. Offline mode
        // cannot fetch it, so it is answered while the download is still held.
        system.LoadExternal<int[]>(url + "0", r => answers.Add(r.Error!.Message), loadMode: LoadMode.Offline);
        _host.RunUntil(() => answers.Count == 1);
        release.Set();
        _host.RunUntil(() => answers.Count == 3);

        Assert.Equal(
            [
                "Requested content 'externalcontents/a/b.json' not found in cache in Offline mode",
                "3 True",
                "Creator for type 'String' not setted",
            ],
            answers
        );
        Assert.Single(server.Calls);
        Assert.Contains("careless", Assert.Single(_host.Errors).Text);
        // The cached name carries the path, the hashCode parameter and the content's MD5; the
        // parameter x is left out.
        Assert.Equal(
            [$"externalcontents/a/b.json.hashCode=7_md5={Fixtures.Md5("[1, 2]")}"],
            Fixtures.FileNames(Folder)
        );
    }

    [Fact]
    public void A_list_is_answered_once_with_every_failure()
    {
        using var server = new LoopbackWebServer(_ => new("x"));
        var loader = new ResourceLoader(new RemoteFileLoader(), new FileCache(Folder), new FileCacheFileInfoProvider());
        // The first two entries name the same content, one with a checksum and one without, and
        // must share one request. The third fails for its scheme.
        List<LoadableContent> contents =
        [
            new CustomLoadableContent("a", server.Url, "1") { MD5 = Fixtures.Md5("x") },
            new CustomLoadableContent("a", server.Url, "1"),
            new CustomLoadableContent("b", "ftp://nowhere", "1"),
        ];

        var response = _host.Answer(done => loader.DownloadContents(contents, LoadMode.Online, _ => { }, done.Invoke));

        // The error holds one line per failure, each ended by a line break; the entries that
        // succeeded add nothing.
        Assert.Equal("Invalid http(s) URI format: 'ftp://nowhere'" + Environment.NewLine, response.Error?.Message);
        Assert.Single(server.Calls);
    }

    /// <summary>
    /// Runs one download to its end and returns its error, or null on success. Both outcomes go to
    /// the same callback, so the host stops waiting either way.
    /// </summary>
    private Exception? Download(string url, string? checkSum) =>
        _host
            .Answer<NetClient>(done =>
                new NetClientDownload(url, Target, checkSum: checkSum)
                {
                    OnSuccessful = done,
                    OnError = done,
                }.SendData()
            )
            .Error;
}
