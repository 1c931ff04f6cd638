namespace Zarvex.Services;

/// <summary>The gateway of settings that name none the game may call: every call fails at once.</summary>
public sealed class NoGateway : IGatewayPost
{
    public Task<HttpResult> Post(string function, string json) => Task.FromResult(new HttpResult(false, 0, "", "no usable gateway address"));
}
