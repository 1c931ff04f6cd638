namespace Zarvex.Services;

/// <summary>The end of one request: the body's bytes on success, else the error text (the body of an error status is not read).</summary>
public readonly record struct HttpReply(bool ok, int status, byte[] body, string contentType, string error)
{
    public static HttpReply Failed(int status, string error) => new(false, status, Array.Empty<byte>(), "", error);

    public string Text => System.Text.Encoding.UTF8.GetString(body);
}
