using Orvanta.Common.Threading;
using Orvanta.Gateway.Protocol;
using Orvanta.Infrastructure;

namespace Orvanta.Gateway.Client;

/// <summary>Carries requests to the meta gateway.</summary>
public interface IGatewayClient
{
    /// <summary>Never waits for the network. An error response completes the future like any other.</summary>
    Future<Response> HandleF(RequestId requestId, Request request, TimeSpan timeout);
}
