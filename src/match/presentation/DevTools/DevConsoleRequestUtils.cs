using System.Globalization;
using System.Net.Http.Headers;
using Hostkit;

namespace QuarnGame.Core.Presentation;

/// <summary>Commands for a match server's remote console, sent over HTTP.</summary>
public static class DevConsoleRequestUtils
{
    /// <summary>Numbers in commands take a decimal point, whatever the machine's own culture.</summary>
    public static readonly CultureInfo CultureInfoEn = CultureInfo.GetCultureInfo("en-GB");

    // The console answers in HTTP/1.0 and closes the connection after each answer; a connection kept for the next
    // command could be on its way to closing as that command is sent, and lose it.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.Zero })
    {
        Timeout = TimeSpan.FromSeconds(10),
    };

    public static Task ChangeSpeedById(string host, int port, string gameId, int netId, float speed) =>
        DebugConsoleRequestCoroutine(
            host,
            port,
            string.Format(CultureInfoEn, "match/{0}/change-speed-by-netid {1} {2}", gameId, netId, speed)
        );

    public static Task AutoPilotById(string host, int port, string gameId, int netId, bool enabled) =>
        DebugConsoleRequestCoroutine(
            host,
            port,
            string.Format(
                CultureInfoEn,
                "match/{0}/auto-pilot-netid {1} {2}",
                gameId,
                netId,
                enabled ? "True" : "False"
            )
        );

    public static async Task DebugConsoleRequestCoroutine(string host, int port, string command)
    {
        if (string.IsNullOrEmpty(host) || port == 0 || string.IsNullOrEmpty(command))
        {
            Log.Error(
                $"[DEBUG] Console execute command impossible, missing information. host:{host},port:{port},command:{command}"
            );
            return;
        }
        var body = new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes(command));
        body.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        try
        {
            using var response = await Client.PostAsync(new UriBuilder("http", host, port, "/api/rcon").Uri, body);
            Log.Info(
                $"[WWW] Result code:{(int)response.StatusCode} result:{(response.IsSuccessStatusCode ? "SUCCESS" : "ERROR")}"
            );
        }
        catch (HttpRequestException exception)
        {
            Log.Info($"[WWW] Result code:{(int)(exception.StatusCode ?? 0)} result:ERROR");
        }
    }
}
