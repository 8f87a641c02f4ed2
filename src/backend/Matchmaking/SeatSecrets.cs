using System.Security.Cryptography;
using System.Text;

namespace QuarnGame.Backend.Matchmaking;

/// <summary>
/// Gives each player of a hosted game a secret of his own: the game's match server learns it with the game, the
/// player's game alone gets it in its search answer, and the match server seats only a login that shows it. A name
/// that others can learn, a game id or a player id, is no longer enough to take a car. The secret is derived from a
/// key that the back end keeps in its data folder, so that it is the same for a player and a game after a restart,
/// and nothing of it has to be stored with the game.
/// </summary>
internal sealed class SeatSecrets
{
    public const string FileName = "seat.key";

    private const int KeyBytes = 32;

    // 128 bits: far beyond guessing within a race, and short enough for an address.
    private const int SecretBytes = 16;

    private readonly byte[] _key;

    public SeatSecrets(byte[] key)
    {
        if (key.Length < KeyBytes)
            throw new ArgumentException($"A seat key has {KeyBytes} bytes.", nameof(key));
        _key = key;
    }

    /// <summary>The key of the data folder, made there the first time.</summary>
    /// <exception cref="BackendException">The key can neither be read nor made.</exception>
    public static SeatSecrets Open(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path))
                Create(path);
            var key = File.ReadAllBytes(path);
            if (key.Length != KeyBytes)
                throw new BackendException(
                    $"{path} is not a seat key: delete it, and the games that run now lose their seats."
                );
            return new(key);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new BackendException($"Cannot open {path}: {exception.Message}", exception);
        }
    }

    /// <summary>The secret of one player's seat in one game, as lower-case hexadecimal digits.</summary>
    public string For(GameId game, PlayerId player)
    {
        var text = Encoding.UTF8.GetBytes($"{game.Value}\n{player.Value}");
        return Convert.ToHexStringLower(HMACSHA256.HashData(_key, text).AsSpan(0, SecretBytes));
    }

    // Another back end on the same folder may make one at the same moment: the first to land is everybody's.
    private static void Create(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(temporary, options))
        {
            file.Write(RandomNumberGenerator.GetBytes(KeyBytes));
            file.Flush(flushToDisk: true);
        }
        try
        {
            File.Move(temporary, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temporary);
        }
    }
}
