using Zarvex;
using Zarvex.Engine;
using Zarvex.Localization;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Localization;

/// <summary>Which language the game starts in, what a lookup gives, and how a phrase is filled in.</summary>
public class LocalizationTests : GameTest
{
    static LocalizationAssistant Start(string system, string? stored = null)
    {
        LocalizationAssistant.systemLanguage = () => system;
        if (stored != null) ZarvexPrefs.SetString(LocalizationAssistant.PrefKey, stored);
        return LocalizationAssistant.Create();
    }

    [Theory]
    [InlineData("de_DE.UTF-8", null, "de")]       // first start: the system's language
    [InlineData("es-ES", null, "es")]
    [InlineData("fr_FR.UTF-8", null, "en")]       // a system language the game lacks: English
    [InlineData("de_DE.UTF-8", "Spanish", "es")]  // the player's choice wins over the system
    [InlineData("es_ES.UTF-8", "Klingon", "es")]  // a stored language the game lacks: the system's
    [InlineData("fr_FR.UTF-8", "Klingon", "en")]
    public void The_language_at_start_is_the_players_choice_else_the_systems_else_English(string system, string? stored, string expected)
    {
        Assert.Equal(expected, Start(system, stored).current_language.code);
    }

    [Fact]
    public void A_choice_in_the_settings_survives_a_restart()
    {
        var store = new MemoryPrefsStore();
        ProfileStorage.Use(store);
        Start("en_GB.UTF-8");
        GameServices.languages.SetLanguage("German");
        Assert.Equal("German", store.Get(LocalizationAssistant.PrefKey));

        GameState.Reset();
        ProfileStorage.Use(store);
        Assert.Equal("de", Start("en_GB.UTF-8").current_language.code);
        Assert.Equal("Nochmal", Loc.T("retry"));
    }

    [Fact]
    public void A_forced_language_is_used_but_not_kept()
    {
        LocalizationAssistant.forcedLanguage = "es";
        try
        {
            Assert.Equal("es", Start("de_DE", stored: "German").current_language.code);
            Assert.Equal("German", ZarvexPrefs.GetString(LocalizationAssistant.PrefKey, ""));
        }
        finally { LocalizationAssistant.forcedLanguage = null; }
    }

    [Fact]
    public void English_comes_first_and_each_language_names_itself()
    {
        var la = Start("en_US");
        Assert.Equal(new[] { "en", "de", "es" }, la.languages.Select(l => l.code));
        Assert.Equal(new[] { "English", "Deutsch", "Español" }, la.Available.Select(la.DisplayName));
    }

    [Fact]
    public void A_key_without_a_phrase_shows_itself_and_one_a_translation_lacks_shows_English()
    {
        var la = Start("de_DE");
        Assert.Equal("no_such_key", la["no_such_key"]);
        Assert.Equal("no_such_key", la.phrases["no_such_key"]);
        la.phrases.Remove("retry");
        Assert.Equal("Retry", la["retry"]);
    }

    /// <summary>
    /// The finger's tutorial says what the finger does: the candy becomes a colour bomb (named as the
    /// colour bomb tutorial names it) that takes every candy of its colour, nothing about neighbours.
    /// </summary>
    [Theory]
    [InlineData("en", "colour bomb", "every candy of its colour", "neighbour")]
    [InlineData("de", "Farbbombe", "alle Bonbons seiner Farbe", "Nachbar")]
    [InlineData("es", "bomba de color", "todos los de su color", "vecino")]
    public void The_fingers_tutorial_says_it_makes_a_colour_bomb_of_the_candy(string code, string bomb, string clears, string wrong)
    {
        var phrases = LocalizationAssistant.Read(code)!;
        var finger = phrases["tutorial_item_finger"];
        Assert.Contains(bomb, phrases["tutorial_match_5rainbow_1"]);
        Assert.Contains(bomb, finger);
        Assert.Contains(clears, finger);
        Assert.DoesNotContain(wrong, finger, StringComparison.OrdinalIgnoreCase);
        // it fits the tutorial's card, as the longest tutorials do
        Assert.InRange(Zarvex.Tutorials.TutorialScreens.Lines(finger, Zarvex.Tutorials.TutorialScreens.lineLength).Count, 1, 4);
    }

    /// <summary>
    /// The hand's tutorial says what the hand does: any two candies, however far apart, tapped one
    /// after the other; it asks for no neighbours and no drag.
    /// </summary>
    [Theory]
    [InlineData("en", "any two candies", "tap two candies", "neighbour", "drag")]
    [InlineData("de", "zwei beliebige Bonbons", "dann zwei Bonbons", "benachbart", "zieh")]
    [InlineData("es", "dos caramelos cualesquiera", "toca dos caramelos", "vecino", "arrastra")]
    public void The_hands_tutorial_says_it_swaps_any_two_tapped_candies(string code, string any, string tap, string neighbour, string drag)
    {
        var hand = LocalizationAssistant.Read(code)!["tutorial_item_hand"];
        Assert.Contains(any, hand);
        Assert.Contains(tap, hand);
        Assert.DoesNotContain(neighbour, hand, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(drag, hand, StringComparison.OrdinalIgnoreCase);
        Assert.InRange(Zarvex.Tutorials.TutorialScreens.Lines(hand, Zarvex.Tutorials.TutorialScreens.lineLength).Count, 1, 4);
    }

    [Fact]
    public void A_damaged_phrase_file_is_logged_and_gives_an_empty_table()
    {
        var dir = Path.Combine(UseContentDir(), "text");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "en.json"), "{\"retry\": \"Retry\"");
        var logged = new List<string>();
        void Listen(LogLevel _, string m) => logged.Add(m);
        Log.Written += Listen;
        try { Assert.Empty(LocalizationAssistant.Load(new Language("en", "English", "English"))); }
        finally { Log.Written -= Listen; }
        Assert.Contains(logged, m => m.Contains("en.json cannot be read"));
    }

    [Fact]
    public void Phrase_files_are_read_and_parsed_once_per_process_until_they_change()
    {
        var dir = Path.Combine(UseContentDir(), "text");
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "en.json");
        File.WriteAllText(file, "{\"retry\": \"Retry\", \"language_name\": \"English\"}");
        var first = Zarvex.Utils.BuiltinContent.ReadText("text/en");
        // a boot after a reset, as each run of the simulator makes, finds the text it read
        GameState.Reset();
        Assert.Same(first, Zarvex.Utils.BuiltinContent.ReadText("text/en"));

        // each caller owns the table it is given
        var table = LocalizationAssistant.Read("en")!;
        table["retry"] = "spoiled";
        Assert.Equal("Retry", LocalizationAssistant.Read("en")!["retry"]);
        Assert.Equal("English", Assert.Single(LocalizationAssistant.Offered()).name);

        // a file that changed is read again
        File.WriteAllText(file, "{\"retry\": \"Try again\", \"language_name\": \"Englisch\"}");
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(1));
        Assert.Equal("Try again", LocalizationAssistant.Read("en")!["retry"]);
        Assert.Equal("Englisch", Assert.Single(LocalizationAssistant.Offered()).name);
    }

    [Fact]
    public void While_the_content_is_fixed_texts_and_languages_are_taken_as_first_found_and_after_it_as_the_files_stand()
    {
        var dir = Path.Combine(UseContentDir(), "text");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "en.json"), "{\"language_name\": \"English\"}");
        Zarvex.Utils.BuiltinContent.Fixed = true;
        try
        {
            Assert.Single(LocalizationAssistant.Offered());
            Assert.Null(Zarvex.Utils.BuiltinContent.ReadText("text/fr"));
            File.WriteAllText(Path.Combine(dir, "fr.json"), "{\"language_name\": \"French\"}");
            // each caller owns the list it is given
            LocalizationAssistant.Offered().Clear();
            Assert.Equal("English", Assert.Single(LocalizationAssistant.Offered()).name);
            Assert.Null(Zarvex.Utils.BuiltinContent.ReadText("text/fr"));
        }
        finally { Zarvex.Utils.BuiltinContent.Fixed = false; }
        Assert.Equal(new[] { "en", "fr" }, LocalizationAssistant.Offered().Select(l => l.code));
        Assert.NotNull(Zarvex.Utils.BuiltinContent.ReadText("text/fr"));
    }

    [Theory]
    [InlineData("Level {0}", "Level 12")]
    [InlineData("{0} of {1}", "12 of 30")]
    [InlineData("{{0}} stays", "{0} stays")]
    [InlineData("Level {0", "Level {0")]          // unbalanced: as it stands
    [InlineData("Level 0}", "Level 0}")]
    [InlineData("Level {2}", "Level {2}")]        // an argument it is not given
    [InlineData("Level {level}", "Level {level}")] // a name, not an argument
    [InlineData("Level {}", "Level {}")]
    public void A_phrase_is_filled_in_or_shown_as_it_stands(string phrase, string shown)
    {
        Assert.Equal(shown, PhraseFormat.Format("k", phrase, new object?[] { 12, 30 }));
    }

    [Fact]
    public void Counts_group_their_digits_as_the_language_writes_them()
    {
        Start("en_US");
        Assert.Equal("6,190", Loc.N(6190));
        GameServices.languages.SetLanguage("de");
        Assert.Equal("6.190", Loc.N(6190));
        Assert.Equal("1 Zug", Loc.Count("limit_moves", 1));
        Assert.Equal("12 Züge", Loc.Count("limit_moves", 12));
    }
}

/// <summary>A page's texts follow a change of language at once.</summary>
public class LanguageSwitchTests : GameTest
{
    [Fact]
    public void Texts_and_buttons_of_a_built_page_change_with_the_language()
    {
        GameRoot.Boot();
        var ui = UIAssistant.main!;
        var lose = ui.GetPanel(UiLayout.PanelLose)!.node;
        var retry = lose.GetComponentsInChildren<ButtonWidget>().Single(b => b.node.name == "Retry");
        var headline = lose.GetComponentsInChildren<TextWidget>().Single(t => t.node.name == "Headline");
        Assert.Equal(("Retry", "Level failed"), (retry.Shown, headline.Current));
        GameServices.languages.SetLanguage("Spanish");
        Assert.Equal(("Reintentar", "Nivel fallido"), (retry.Shown, headline.Current));
    }
}
