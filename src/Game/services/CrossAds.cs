namespace Zarvex.Services;

/// <summary>One app the map's advertisement row can promote: its title, the address of its picture and the link a tap opens.</summary>
public sealed record CrossAds(string title, string imgUrl, string link);
