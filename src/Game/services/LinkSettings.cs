using System.Text.Json;
using Zarvex.Engine;

namespace Zarvex.Services;

/// <summary>
/// The outside pages of the settings ("links"): the game's store page, the maker's site (privacy
/// and terms pages under it), fan page, help desk and game list, and the allow-list of hosts a
/// link may open at all. Only https addresses on an allowed host ever open.
/// </summary>
public sealed class LinkSettings
{
    public List<string> allowedHosts = new();
    public string storePage = "", site = "", fanPage = "", helpDesk = "", developerGames = "";

    public void Apply(JsonElement e, string origin)
    {
        if (e.ValueKind != JsonValueKind.Object) { Log.Warn($"{origin}: \"links\" is not an object, ignored"); return; }
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "allowedHosts" when p.Value.ValueKind == JsonValueKind.Array:
                    allowedHosts = p.Value.EnumerateArray().Where(h => h.ValueKind == JsonValueKind.String)
                        .Select(h => h.GetString()!.Trim().ToLowerInvariant()).Where(h => h.Length > 0).ToList();
                    break;
                case "storePage": storePage = Text(p.Value); break;
                case "site": site = Text(p.Value); break;
                case "fanPage": fanPage = Text(p.Value); break;
                case "helpDesk": helpDesk = Text(p.Value); break;
                case "developerGames": developerGames = Text(p.Value); break;
                default: Log.Warn($"{origin}: unknown link \"{p.Name}\" ignored"); break;
            }
        }
    }

    static string Text(JsonElement v) => v.ValueKind == JsonValueKind.String ? v.GetString()!.Trim() : "";

    /// <summary>
    /// Whether <paramref name="address"/> may be opened: an absolute https address, with no user
    /// part, on a host of the allow-list (or a subdomain of one). Null when it may; else why not.
    /// </summary>
    public string? Refusal(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return "no address";
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return "not an absolute address";
        if (uri.Scheme != Uri.UriSchemeHttps) return $"scheme \"{uri.Scheme}\" is not https";
        if (uri.UserInfo.Length > 0) return "an address with a user part";
        string host = uri.IdnHost.ToLowerInvariant();
        if (!allowedHosts.Any(h => host == h || host.EndsWith("." + h, StringComparison.Ordinal))) return $"host \"{host}\" is not on the allow-list";
        return null;
    }
}
