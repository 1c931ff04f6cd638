using System.Collections;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Zarvex.Board;
using Zarvex.Engine;

namespace Zarvex.Services;

/// <summary>
/// The client of the backend gateway. One generic call, <see cref="LambdaInvoke"/>, posts a JSON
/// text to a named function and hands the answer (or the error) to a callback; the transfer runs in
/// the background and the routine polls it once a frame, so no frame ever waits on the network.
/// The gateway's address and key come from the settings; without them every call ends at once.
/// </summary>
public sealed partial class ServerAssistant
{
    public static ServerAssistant main = new("", "");

    /// <summary>The end of a call: an error text and no data, or an empty error and the answer's text.</summary>
    public delegate void InvokeCallback(string error, string data);

    /// <summary>The game's name as the backend knows it.</summary>
    public const string Title = "Quillaby";

    /// <summary>Largest answer read from the gateway; anything longer is an error.</summary>
    public const long MaxAnswerBytes = 1024 * 1024;

    /// <summary>Base address of the gateway, ending in "/" (empty: not configured).</summary>
    public readonly string ApiInvokeURL;

    // the key goes into the request header and nowhere else
    readonly string apiKey;

    public ServerAssistant(string apiInvokeUrl, string key)
    {
        ApiInvokeURL = NormalBase(apiInvokeUrl) ?? "";
        apiKey = ApiInvokeURL.Length > 0 ? key.Trim() : "";
        if (ApiInvokeURL.Length > 0 && apiKey.Length == 0) { Log.Warn("backend: a gateway address is set but no key; playing offline"); ApiInvokeURL = ""; }
    }

    public static ServerAssistant FromSettings(GameSettings settings) => new(settings.apiInvokeUrl, settings.apiKey);

    /// <summary>True when calls go somewhere.</summary>
    public bool Configured => ApiInvokeURL.Length > 0;

    /// <summary>Whether the gateway lies on this machine (it then needs no network).</summary>
    public bool IsLoopback => Configured && new Uri(ApiInvokeURL).IsLoopback;

    /// <summary>
    /// The gateway's base address as the game uses it: https, or http on this machine only; the
    /// path ends in "/". Null (logged) for anything else.
    /// </summary>
    public static string? NormalBase(string text)
    {
        text = text.Trim();
        if (text.Length == 0) return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            Log.Warn("backend: the gateway address is not a plain web address; playing offline");
            return null;
        }
        if (!(uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)))
        {
            Log.Warn($"backend: the gateway {uri.Scheme}://{uri.Authority} is neither https nor on this machine; playing offline");
            return null;
        }
        var s = uri.GetLeftPart(UriPartial.Path);
        return s.EndsWith('/') ? s : s + "/";
    }

    [GeneratedRegex("^[a-z][a-z0-9_]*(/[a-z0-9_.-]+)?$")]
    private static partial Regex FunctionName();

    /// <summary>Seconds a call may take: the tuning value, at least one.</summary>
    public static float TimeOut => Math.Max(1, ProjectParameters.main.server_time_out);

    /// <summary>
    /// Posts <paramref name="postData"/> (no body when empty) to the function's path and ends when the
    /// answer is in, the call failed or the time-out passed. Without a configured gateway, or with no
    /// network for a gateway elsewhere, it ends at once and the callback is not called.
    /// </summary>
    public IEnumerator LambdaInvoke(string funcName, string postData, InvokeCallback callback)
    {
        if (!Configured) yield break;
        if (!FunctionName().IsMatch(funcName)) { Log.Warn($"backend: no such function \"{funcName}\""); yield break; }
        if (!IsLoopback && !Utils.Utils.IsNetwrokAvailable()) yield break;
        var task = Start(HttpMethod.Post, funcName + "/", string.IsNullOrEmpty(postData) ? null : Encoding.UTF8.GetBytes(postData), MaxAnswerBytes);
        yield return Await(task);
        var reply = Outcome(task);
        if (reply.ok) callback("", reply.Text);
        else callback(reply.error.Length > 0 ? reply.error : "failed", "");
    }

    /// <summary>Posts to a function and hands back the transfer itself, for a caller that looks at it once a frame.</summary>
    public Task<HttpReply> Post(string funcName, string postData)
    {
        if (!Configured || !FunctionName().IsMatch(funcName)) return Task.FromResult(HttpReply.Failed(0, "no gateway"));
        return Start(HttpMethod.Post, funcName + "/", Encoding.UTF8.GetBytes(postData), MaxAnswerBytes);
    }

    /// <summary>Fetches a picture named relative to the gateway (such as "crossads/NAME"), with the key.</summary>
    public IEnumerator GetBytes(string relative, long maxBytes, Action<HttpReply> done)
    {
        if (!Configured) { done(HttpReply.Failed(0, "no gateway")); yield break; }
        var task = Start(HttpMethod.Get, relative, null, maxBytes);
        yield return Await(task);
        done(Outcome(task));
    }

    Task<HttpReply> Start(HttpMethod method, string relative, byte[]? body, long maxBytes)
    {
        var headers = new List<KeyValuePair<string, string>>
        {
            new("Content-Type", "application/json"),
            new("x-api-key", apiKey),
        };
        try { return HttpTransport.main.Send(method, ApiInvokeURL + relative, headers, body, TimeSpan.FromSeconds(TimeOut), maxBytes); }
        catch (Exception e) { return Task.FromResult(HttpReply.Failed(0, e.Message)); }
    }

    /// <summary>
    /// Waits, once a frame, for the transfer. The transport ends it at the time-out; should it not,
    /// the wait gives up half a second later all the same (in real time, as the player waits).
    /// </summary>
    static IEnumerator Await(Task<HttpReply> task)
    {
        var clock = Stopwatch.StartNew();
        double limit = TimeOut + 0.5;
        while (!task.IsCompleted && clock.Elapsed.TotalSeconds < limit) yield return null;
    }

    static HttpReply Outcome(Task<HttpReply> task) =>
        !task.IsCompleted ? HttpReply.Failed(0, "timed out")
        : task.IsCompletedSuccessfully ? task.Result
        : HttpReply.Failed(0, task.Exception?.GetBaseException().Message ?? "failed");

    /// <summary>The platform name the backend keys its records by.</summary>
    public static string PlatformName() => Utils.RunningPlatform.current.ToString();

    /// <summary>The configuration read: {"operation":"read","payload":{"TableName":"VersionData","Key":{"Title":...,"Platform":...}}}.</summary>
    public static string VersionReadBody(string title, string platform)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("operation", "read");
            w.WritePropertyName("payload");
            w.WriteStartObject();
            w.WriteString("TableName", "VersionData");
            w.WritePropertyName("Key");
            w.WriteStartObject();
            w.WriteString("Title", title);
            w.WriteString("Platform", platform);
            w.WriteEndObject();
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads the game's configuration record; the routine ends when the call has ended.</summary>
    public IEnumerator WaitGetVersion(InvokeCallback callback) =>
        LambdaInvoke("dynamodb", VersionReadBody(Title, PlatformName()), callback);
}
