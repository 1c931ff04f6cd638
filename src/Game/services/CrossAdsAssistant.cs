using System.Collections;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Zarvex.Engine;

namespace Zarvex.Services;

/// <summary>
/// The map's advertisement row: the apps the backend's "CrossAds" data lists for this game's store,
/// one of them shown with its picture (from the cache folder, else fetched from the configured
/// gateway) and its link opened by a tap through the outside-links service. Only https links are
/// kept; a picture comes from the gateway itself (by catalogue name, with the key) or from an https
/// address on the gateway's host.
/// </summary>
public sealed partial class CrossAdsAssistant
{
    public static CrossAdsAssistant main = new();

    /// <summary>Largest picture fetched.</summary>
    public const long MaxPictureBytes = 2 * 1024 * 1024;

    public readonly List<CrossAds> crossAds = new();
    public int cross_rotation = -1;

    /// <summary>The picture on the row (PNG or JPEG bytes) and the entry it belongs to; null until one is shown.</summary>
    public byte[]? picture;
    public CrossAds? shown;

    /// <summary>Counts every picture put into the row (the window reloads its texture when it changes).</summary>
    public int pictureVersion;

    public bool isLoaded;

    /// <summary>Whether a picture's bytes decode; the window puts its own decoder here.</summary>
    public static Func<byte[], bool> decodes = PictureCheck.Decodes;

    /// <summary>Where pictures are cached (the user's cache folder).</summary>
    public static Func<string> cacheDir = DefaultCacheDir;

    public static string DefaultCacheDir() => Path.Combine(GamePaths.CacheDir, "crossads");

    public bool IsLoaded => isLoaded;
    public string GetTitle() => shown?.title ?? "";
    public string GetLink() => shown?.link ?? "";
    public string GetImgUrl() => shown?.imgUrl ?? "";

    [GeneratedRegex("^crossads/[A-Za-z0-9][A-Za-z0-9._-]{0,99}$")]
    private static partial Regex GatewayPicture();

    /// <summary>Appends the entries of this store's member of <paramref name="data"/>; entries that are not safe to use are dropped (logged).</summary>
    public void GenerateCrossAds(string data)
    {
        if (string.IsNullOrWhiteSpace(data)) return;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(data); }
        catch (JsonException) { Log.Warn("cross-promotion: the data is not JSON; ignored"); return; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
            if (!doc.RootElement.TryGetProperty(GameSettings.main.store, out var list) || list.ValueKind != JsonValueKind.Array) return;
            int i = 0;
            foreach (var e in list.EnumerateArray())
            {
                if (Entry(e) is CrossAds ad) crossAds.Add(ad);
                else Log.Warn($"cross-promotion: entry {i} is not an https link with a picture from the gateway; dropped");
                i++;
            }
        }
    }

    static CrossAds? Entry(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        string Text(string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()!.Trim() : "";
        string title = Text("title"), img = Text("img"), link = Text("id");
        if (!IsHttps(link)) return null;
        if (img.Length > 0 && !PictureAllowed(img)) return null;
        return new CrossAds(title, img, link);
    }

    static bool IsHttps(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.UserInfo.Length == 0 && uri.Host.Length > 0;

    /// <summary>A name under the gateway ("crossads/NAME"), or an https address on the gateway's host.</summary>
    static bool PictureAllowed(string img)
    {
        if (GatewayPicture().IsMatch(img)) return true;
        if (!IsHttps(img)) return false;
        var gateway = ServerAssistant.main.ApiInvokeURL;
        return gateway.Length > 0 && string.Equals(new Uri(img).Host, new Uri(gateway).Host, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Picks an entry (at random, or the next one) and loads its picture.</summary>
    public IEnumerator LoadCrossAds(bool random)
    {
        if (crossAds.Count == 0) yield break;
        int index = random ? Random.Shared.Next(crossAds.Count) : (cross_rotation + 1) % crossAds.Count;
        cross_rotation = index;
        yield return Routines.Start(this, UpdateCrossAdsImg(crossAds[index]));
    }

    /// <summary>The cache file of a picture address: named by a hash of the address, directly in the cache folder.</summary>
    public static string CacheFile(string imgUrl)
    {
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(imgUrl))).ToLowerInvariant();
        return Path.Combine(cacheDir(), hash[..32] + ".img");
    }

    /// <summary>Loads one entry's picture: from the cache when it decodes, else from the gateway; on success it goes into the row with the entry's link.</summary>
    public IEnumerator UpdateCrossAdsImg(CrossAds ad)
    {
        if (ad.imgUrl.Length == 0) yield break;
        var file = CacheFile(ad.imgUrl);
        if (ReadCache(file) is byte[] cached) { Show(ad, cached); yield break; }
        HttpReply reply = default;
        if (GatewayPicture().IsMatch(ad.imgUrl)) yield return Routines.Start(this, ServerAssistant.main.GetBytes(ad.imgUrl, MaxPictureBytes, r => reply = r));
        else yield return Routines.Start(this, FetchAbsolute(ad.imgUrl, r => reply = r));
        if (!reply.ok) { Log.Info($"cross-promotion: picture of \"{ad.title}\" not fetched ({reply.error})"); yield break; }
        if (!decodes(reply.body)) { Log.Warn($"cross-promotion: picture of \"{ad.title}\" is no picture; not shown"); yield break; }
        WriteCache(file, reply.body);
        Show(ad, reply.body);
    }

    static IEnumerator FetchAbsolute(string url, Action<HttpReply> done)
    {
        var task = HttpTransport.main.Send(HttpMethod.Get, url, Array.Empty<KeyValuePair<string, string>>(), null, TimeSpan.FromSeconds(ServerAssistant.TimeOut), MaxPictureBytes);
        yield return SyncAssistant.Bounded(() => task.IsCompleted, ServerAssistant.TimeOut + 0.5f);
        done(task.IsCompletedSuccessfully ? task.Result : HttpReply.Failed(0, "timed out"));
    }

    void Show(CrossAds ad, byte[] bytes)
    {
        // the link follows the picture: a tap never opens an entry whose picture is not on the row
        picture = bytes;
        shown = ad;
        pictureVersion++;
        isLoaded = true;
    }

    static byte[]? ReadCache(string file)
    {
        try
        {
            if (!File.Exists(file)) return null;
            var info = new FileInfo(file);
            if (info.Length == 0 || info.Length > MaxPictureBytes) { File.Delete(file); return null; }
            var bytes = File.ReadAllBytes(file);
            if (decodes(bytes)) return bytes;
            Log.Warn($"cross-promotion: cached picture {Path.GetFileName(file)} does not decode; fetched again");
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"cross-promotion: cache unreadable ({e.Message})"); }
        return null;
    }

    static void WriteCache(string file, byte[] bytes)
    {
        var temp = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Utils.RegularFile.CreateFolder(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Info($"cross-promotion: picture not cached ({e.Message})"); }
        finally { try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { } }
    }

    /// <summary>A tap on the row: opens the shown entry's link through the outside-links service; with none, nothing opens.</summary>
    public bool ConnectInnerAd()
    {
        var link = GetLink();
        if (link.Length == 0) return false;
        return ServiceAssistant.main?.OpenNativeWebView(link) ?? false;
    }
}
