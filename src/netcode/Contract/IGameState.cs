using Weftron.Input;

namespace Weftron;

/// <summary>The simulation that a <see cref="GameInstance"/> advances, captures and restores.</summary>
public interface IGameState
{
    /// <summary>The tick of the state now in the world.</summary>
    int Tick { get; set; }
    float PrevServerTime { get; set; }
    float ServerTime { get; set; }

    /// <summary>
    /// Whether the game has come to its end, so that a client who becomes ready now is turned away rather than given a
    /// player: the game would start again for it, and what it shows would be the result of those who were there.
    /// </summary>
    bool HasEnded { get; }

    /// <summary>Simulates the tick <see cref="Tick"/>.</summary>
    /// <param name="updateNum">Positive for a new tick, 0 or below for one that a rollback repeats.</param>
    void AdvanceOneTick(float tickLength, int updateNum);

    /// <summary>Follows every <see cref="ReadState"/>.</summary>
    /// <param name="clientEntity">The network id assigned to this client; 0 for none.</param>
    void PostRestore(uint clientEntity, bool hasInput);

    /// <summary>Puts a server state into the world.</summary>
    /// <param name="predicted">
    /// True replaces everything, ahead of a re-simulation. False keeps the local player's predicted entities.
    /// </param>
    void ReadState(bool predicted, SnapshotBase from);

    /// <summary>Captures the world, stamping the tick and the server time.</summary>
    void WriteState(SnapshotBase to);

    /// <summary>Called once a frame, after its ticks. A blend above 1 extrapolates.</summary>
    void Interpolate(float blend, float time, TimeData rtm);

    /// <summary>Makes the current poses and server time the previous ones, before the first tick of a frame.</summary>
    void ShiftInterpolatedValues();

    IPlayerInputQueue GetLocalInputQueue();

    /// <summary>Creates the player of a client that has become ready, or of the authority itself.</summary>
    /// <param name="localInput">The local queue for the authority's own player; null for a client.</param>
    /// <param name="userId">In: the id that the client asks for. Out: the id that it is given.</param>
    /// <returns>The controller id, which is the network id of the player's vehicle; 0 when the game has no seat for it.</returns>
    uint OnClientConnect(Uri? localUri, IPlayerInputQueue? localInput, ref string? userId);

    /// <param name="clientController">0 for a client that left before it had a player.</param>
    void OnClientDisconnect(uint clientController);

    /// <summary>A client that said it leaves: nobody comes back for its player, which may go at once.</summary>
    void OnClientLeft(uint clientController) => OnClientDisconnect(clientController);

    /// <summary>Samples the device into the local queue.</summary>
    /// <returns>Null when no input is active.</returns>
    ILocalInputQueue? OnCollectInputs(TimeData rtm);
}
