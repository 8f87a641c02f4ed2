/*
 * Checks the on-disk file cache: how it reads versions from file names, layers a writable folder
 * over a packaged one, and treats converted, grouped, outdated and zipped files. Each test puts
 * small files into a temporary folder, drives a cache over it, and compares the content read back,
 * the files left on disk or the entries removed. Content is read through a callback, so the Read
 * helper needs a TestHost to run frames until the answer comes.
 */
using System.IO.Compression;
using System.Text;

namespace Quarn.Resources.Tests;

public sealed class FileCacheTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly TestHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Without an _md5 part the version code doubles as the MD5, so a.json.hashCode=1 gives ("1",
    /// "1"). A name that ends in .meta, or that has no hashCode part, yields no entry at all.
    /// </summary>
    [Theory]
    [InlineData("a.json.hashCode=1", "a.json", "1", "1")]
    [InlineData("sub/x.hashCode=abc_md5=0123.bytes", "sub/x", "abc", "0123")]
    [InlineData("y_hashCode=7", "y", "7", "7")]
    [InlineData("a.hashCode=1.meta", "a", null, null)]
    [InlineData("c.json", "c.json", null, null)]
    public void The_index_is_read_from_file_names(string name, string key, string? version, string? md5)
    {
        _folder.Write(name, "x");
        var cache = new FileCache(_folder.Path);
        cache.Initialize(checkHashes: false);

        var entry = cache.GetCachedVersion(new FileInfo(key, null));
        Assert.Equal((version, md5), (entry?.HashCode, entry?.MD5));

        // The content "x" cannot hash to "1", "0123" or "7", so the checking pass deletes every
        // indexed file. Names that never entered the index are left on disk.
        cache.Initialize(checkHashes: true);
        Assert.Equal(version is null ? [name] : [], Fixtures.FileNames(_folder.Path));
    }

    [Fact]
    public void A_download_shadows_the_packaged_file_and_replaces_its_own_older_version()
    {
        _folder.Write("read/a.hashCode=1", "packaged");
        var cache = new ReadWriteFileCache(
            _folder["read"],
            _folder["write"],
            (f, mode, p) => new FileCache(f, p, mode)
        );
        cache.Initialize(checkHashes: false);
        // An empty version code accepts whichever version is found, the writable folder being
        // preferred once it holds one.
        Assert.Equal("packaged", Read(cache, new("a", "")));

        // Add takes the source file away, so the same name "new" can be written again and is
        // absent from the listing below. Adding version 3 also deletes version 2, but the packaged
        // version 1 stays.
        cache.Add(_folder.Write("new", "second"), new("a", "2"));
        cache.Add(_folder.Write("new", "third"), new("a", "3"));

        Assert.Equal(["read/a.hashCode=1", "write/a.hashCode=3"], Fixtures.FileNames(_folder.Path));
        Assert.Equal(("third", "packaged"), (Read(cache, new("a", "")), Read(cache, new("a", "1"))));
        Assert.Equal("File cache doesn't contains file 'a' with version code '2'", Read(cache, new("a", "2")));
        // Version 1 exists only in the read folder, so removing it reports false.
        Assert.Equal((false, true), (cache.Remove(new("a", "1")), cache.Remove(new("a", "3"))));
    }

    [Fact]
    public void A_converted_file_is_plain_only_while_it_is_read_or_checked()
    {
        var cache = new FileCache(_folder.Path);
        // The converter is registered for "Languages" yet applies to the key languages/en, so the
        // match ignores case.
        cache.ConverterController.SetConvertor("Languages", new Base64FileConverter());
        // The version is the MD5 of the plain text, while the disk holds its Base64 form. A check
        // has to hash the converted-back content, or the file would not outlast Initialize.
        var info = new FileInfo("languages/en", Fixtures.Md5("plain"));
        cache.Add(_folder.Write("new", "plain"), info);
        cache.Initialize();

        Assert.Equal("plain", Read(cache, info));
        Assert.Equal("cGxhaW4=", File.ReadAllText(_folder[Fixtures.FileNames(_folder.Path).Single()]));
    }

    [Fact]
    public void A_group_has_a_folder_of_its_own_and_may_fall_back_to_the_default_one()
    {
        var cache = new CompositeFileCache(_folder.Path, ["cars"]) { AllowUseDefaultFileCacheVersion = true };
        Dictionary<string, string> cars = new() { ["group"] = "cars" };
        cache.Add(_folder.Write("new", "grouped"), new("a", "1", null, cars));
        cache.Add(_folder.Write("new", "default"), new("b", "1"));

        Assert.Equal(["b.hashCode=1", "cars/a.hashCode=1"], Fixtures.FileNames(_folder.Path));
        // Version 2 of b exists nowhere. The default folder's version 1 is served because the
        // fallback is allowed, although the version differs.
        Assert.Equal("default", Read(cache, new("b", "2", null, cars)));
    }

    [Theory]
    [InlineData(false, "gone")]
    [InlineData(true, "changed gone")]
    public void Outdated_content_is_removed(bool removeOldVersions, string expected)
    {
        var (cache, infos) = (new FileCache(_folder.Path), new FileCacheFileInfoProvider());
        CustomLoadableContent[] old = [new("kept", "", "1"), new("changed", "", "1"), new("gone", "", "1")];
        foreach (var content in old)
            cache.Add(_folder.Write("new", "x"), infos.GetFileInfo(content));

        // Of the old entries, "kept" is unchanged, "changed" went from version 1 to 2, and "gone"
        // is missing from the new list. Only removeOldVersions decides whether "changed" goes too.
        var removed = FileCacheUtils.RemoveOldContent(
            cache,
            infos,
            old,
            [old[0], new("changed", "", "2")],
            removeOldVersions
        );

        Assert.Equal(expected, string.Join(' ', removed.Select(content => content.GetKey())));
    }

    [Fact]
    public void Packaged_content_is_served_from_inside_an_archive()
    {
        _folder.Write("package/assets/texts/a.hashCode=1", "zipped");
        ZipFile.CreateFromDirectory(_folder["package"], _folder["game.zip"]);
        // The part after the exclamation mark is the folder inside the archive, so the key texts/a
        // is relative to assets.
        var packaged = $"jar:file://{_folder["game.zip"]}!/assets";
        using var host = new TestHost(options => options with { PackagedFolder = packaged });
        var cache = new FileCache(packaged);
        cache.Initialize();

        Assert.Equal(FileCache.FileCacheMode.ReadOnly, cache.CacheMode);
        Assert.Equal("zipped", Read(cache, new("texts/a", "1"), host));
    }

    private string Read(FileCache cache, FileInfo info, TestHost? host = null)
    {
        // A failed read comes back as its message, which lets a test compare it like content. The
        // error is looked at first, before Object is touched.
        var response = (host ?? _host).Answer<ObjectResponse<byte[]>>(done => cache.LoadData(info, null, done.Invoke));
        return response.Error?.Message ?? Encoding.UTF8.GetString(response.Object);
    }
}
