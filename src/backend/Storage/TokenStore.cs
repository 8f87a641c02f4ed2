using System.Security.Cryptography;
using System.Text;

namespace QuarnGame.Backend.Storage;

/// <summary>
/// The install tokens by which players come back. Only their hashes are kept, and since a token is 256 random bits,
/// a plain hash is enough.
/// </summary>
internal sealed class TokenStore(Database database)
{
    public string Issue(PlayerId player)
    {
        var token = RandomNumberGenerator.GetHexString(64, lowercase: true);
        database.Execute("INSERT INTO tokens VALUES ($1, $2)", Hash(token), player.Value);
        return token;
    }

    public Option<PlayerId> FindOwner(string token) =>
        database.Find("SELECT player_id FROM tokens WHERE hash = $1", row => row.PlayerId(0), Hash(token));

    private static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));
}
