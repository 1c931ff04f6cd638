namespace Zarvex.Services;

/// <summary>Posts a JSON text to one function of the backend gateway; the transfer runs in the background and is polled, never waited on in a frame.</summary>
public interface IGatewayPost
{
    /// <summary>The answer of <c>POST {base}FUNCTION/</c>: ok with its body, or the error (an error status's body is not kept).</summary>
    Task<HttpResult> Post(string function, string json);
}
