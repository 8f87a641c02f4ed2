using System.Security.Cryptography;
using System.Text;

namespace QuarnGame.Backend.Sessions;

/// <summary>
/// The install tokens of no profile that the log has named already. A game whose profile is not in the store logs in
/// again and again; the operator needs to read of it once, not at every try. Only a digest of each token is kept, and
/// only so many: a peer that makes up tokens fills the set, which then forgets the oldest.
/// </summary>
internal sealed class UnknownProfiles
{
    public const int MostRemembered = 1024;

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Queue<string> _order = new();
    private readonly Lock _lock = new();

    /// <summary>Whether this token has not been reported yet; it counts as reported from now on.</summary>
    public bool IsNew(string token)
    {
        var digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
        lock (_lock)
        {
            if (!_reported.Add(digest))
                return false;
            _order.Enqueue(digest);
            if (_order.Count > MostRemembered)
                _reported.Remove(_order.Dequeue());
            return true;
        }
    }
}
