using System.Globalization;
using Zarvex.Engine;

namespace Zarvex.Localization;

/// <summary>
/// The placeholders of a phrase and the safe way to fill them. A placeholder is a name between
/// braces: "{0}" (an argument of <see cref="Format"/>, optionally "{0:00}") or "{CurrentLevel}" (a
/// word a <see cref="WordLabel"/> fills in). "{{" and "}}" stand for one brace. A phrase whose braces
/// do not pair up, or which names an argument it was not given, is shown as it stands and logged once:
/// a slip in a translation must never stop a page from drawing.
/// </summary>
public static class PhraseFormat
{
    static readonly HashSet<string> logged = new();

    /// <summary>The placeholder names of <paramref name="phrase"/> in order ("0", "CurrentLevel"; a format after ':' left off), or null when its braces do not pair up.</summary>
    public static List<string>? Placeholders(string phrase)
    {
        var names = new List<string>();
        for (int i = 0; i < phrase.Length; i++)
        {
            char c = phrase[i];
            if (c == '}')
            {
                if (i + 1 < phrase.Length && phrase[i + 1] == '}') { i++; continue; }
                return null;
            }
            if (c != '{') continue;
            if (i + 1 < phrase.Length && phrase[i + 1] == '{') { i++; continue; }
            int end = phrase.IndexOf('}', i + 1);
            int nested = phrase.IndexOf('{', i + 1);
            if (end < 0 || nested >= 0 && nested < end) return null;
            var inside = phrase.Substring(i + 1, end - i - 1);
            int colon = inside.IndexOf(':');
            var name = (colon >= 0 ? inside[..colon] : inside).Trim();
            if (name.Length == 0) return null;
            names.Add(name);
            i = end;
        }
        return names;
    }

    /// <summary>
    /// <paramref name="phrase"/> with "{0}", "{1}", ... replaced by <paramref name="args"/> (numbers
    /// as plain digits: group them with <see cref="Loc.N"/> first); the phrase as it stands
    /// when a placeholder is not a given argument or the braces do not pair up.
    /// </summary>
    public static string Format(string key, string phrase, object?[] args)
    {
        var names = Placeholders(phrase);
        if (names == null) return Refuse(key, phrase, "its braces do not pair up");
        foreach (var n in names)
            if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index >= args.Length)
                return Refuse(key, phrase, $"it names {{{n}}}, which it is not given");
        try { return string.Format(CultureInfo.InvariantCulture, phrase, args); }
        catch (FormatException e) { return Refuse(key, phrase, e.Message); }
    }

    static string Refuse(string key, string phrase, string why)
    {
        lock (logged)
            if (logged.Add(key + "\n" + phrase)) Log.Warn($"phrase \"{key}\" is shown as it stands: {why}");
        return phrase;
    }

    /// <summary>Forgets which phrases were logged already.</summary>
    public static void ResetLog()
    {
        lock (logged) logged.Clear();
    }
}
