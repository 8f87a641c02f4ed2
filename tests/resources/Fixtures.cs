/*
 * Turns callback-style calls into plain return values for the resource tests, and builds the cache
 * and resource system that they run against. Answer starts a call and lets the host run frames
 * until the callback fires; Resources reads its folders from the host's options, so the host has
 * to be configured first.
 */
using System.Security.Cryptography;
using System.Text;
using Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider;

namespace Quarn.Resources.Tests;

internal static class Fixtures
{
    public static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Starts something that answers through a callback, and runs frames until it has.</summary>
    public static T Answer<T>(this TestHost host, Action<Action<T>> start)
    {
        var answer = new TaskCompletionSource<T>();
        // SetResult throws when it is called twice, so a callback that answers a second time does
        // not pass unnoticed.
        start(answer.SetResult);
        return host.Await(answer.Task);
    }

    /// <summary>
    /// Fixes the response type, so a lambda that takes a SimpleResponse callback needs no type
    /// argument.
    /// </summary>
    public static SimpleResponse Answer(this TestHost host, Action<Action<SimpleResponse>> start) =>
        host.Answer<SimpleResponse>(start);

    /// <summary>The resource system as the app sets it up.</summary>
    public static ResourceSystem Resources(this TestHost host)
    {
        var options = host.Host.Options;
        var cache = new ReadWriteFileCache(
            options.PackagedFolder,
            options.DataFolder,
            (folder, mode, priority) => new FileCache(folder, priority, mode)
        );
        cache.Initialize();
        var system = new ResourceSystem();
        system.Bind(new ExternalResourceProvider(new RemoteFileLoader(), cache, new FileCacheFileInfoProvider()));
        return system;
    }

    /// <summary>
    /// Forward slashes and ordinal order make the result the same on each platform, so tests can
    /// compare it with a literal list.
    /// </summary>
    public static string[] FileNames(string folder) =>
        [
            .. Directory
                .GetFiles(folder, "*", SearchOption.AllDirectories)
                .Select(file => Path.GetRelativePath(folder, file).Replace('\\', '/'))
                .Order(StringComparer.Ordinal),
        ];
}
