using QuarnGame.Utilities;

namespace QuarnGame.Core.Presentation;

/// <summary>Sends the tools' commands to the console of the match server that runs the race.</summary>
public sealed class DevMatchToolRemoteRequestPresenter(string host, int port, string gameId) : Presenter
{
    public void SendChangeSpeedRequest(int netId, float newSpeed) =>
        DevConsoleRequestUtils.ChangeSpeedById(host, port, gameId, netId, newSpeed).WrapErrors();

    public void SendAutoPilotByIdRequest(int netId, bool enabled) =>
        DevConsoleRequestUtils.AutoPilotById(host, port, gameId, netId, enabled).WrapErrors();
}
