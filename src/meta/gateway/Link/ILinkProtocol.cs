using Orvanta.Infrastructure;

namespace Orvanta.Gateway.Link;

/// <summary>What a <see cref="GatewayLink{TRequest, TResponse}"/> must know about the messages that it carries.</summary>
public interface ILinkProtocol<TRequest, TResponse>
    where TRequest : class
{
    /// <summary>The body of the frame that carries the request.</summary>
    byte[] Wrap(RequestId requestId, TRequest request, bool compress);

    /// <summary>The response in the body of a frame. Throws if the frame holds none.</summary>
    (RequestId Id, TResponse Response) Open(byte[] frame);

    /// <summary>The request that keeps an idle link alive, or null if the raw marker does that.</summary>
    TRequest? CreateKeepAliveRequest();

    /// <summary>The request as it may appear in a log.</summary>
    string Describe(TRequest request);

    /// <summary>The response as it may appear in a log.</summary>
    string Describe(TResponse response);
}
