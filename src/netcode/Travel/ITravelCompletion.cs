namespace Weftron.Travel;

/// <summary>Hears how a connection attempt ended.</summary>
public interface ITravelCompletion
{
    void OnTravelComplete(Uri finalUri, bool authority, int serverPort);

    void OnTravelFailed(string travelUri, Exception ex);
}
