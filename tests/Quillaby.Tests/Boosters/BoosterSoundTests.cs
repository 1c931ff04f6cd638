/*
 * Checks in two ways that booster sounds obey the effects switch. The first plays each booster
 * once with effects on and once with them off, and reads what the silent output recorded. The
 * second searches the source text for calls that reach the output without going through the sound
 * player, which would ignore the switch.
 */
using System.Text.RegularExpressions;
using Zarvex.Audio;
using Zarvex.Boosters;
using Zarvex.Engine;

namespace Quillaby.Tests.Boosters;

/// <summary>The boosters' sounds go through the sound player, so the effects switch silences them.</summary>
public class BoosterSoundTests : BoosterTest
{
    SilentSound Out => (SilentSound)world.Sound;

    void UseOnce(string itemId)
    {
        Press(itemId);
        switch (itemId)
        {
            // Each kind needs its own input to take effect: a confirmation, two cells to swap, or
            // a single cell.
            case "shaker": TapButton(BoosterScreens.ButtonConfirm); break;
            case "hand": Tap(0, 4); Tap(3, 0); break;
            default: Tap(2, 2); break;
        }
        Finish();
    }

    static readonly (string item, string effect)[] sounds =
    {
        ("spoon", "BoosterSpoon"), ("cross", "BoosterSpoon"), ("finger", "BoosterSpoon"),
        ("shaker", "BoosterShaker"), ("hand", "BoosterHand"),
    };

    /// <summary>
    /// Five boosters, each with effects on and off, make ten cases.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        sounds.SelectMany(s => new[] { new object[] { s.item, s.effect, true }, new object[] { s.item, s.effect, false } });

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_booster_sounds_while_effects_are_on_and_makes_no_sound_at_all_while_they_are_off(string itemId, string effect, bool effectsOn)
    {
        var audio = new Node("Audio").AddComponent<AudioAssistant>();
        audio.SetSfxOn(effectsOn);
        PlayBoard();
        // Cleared after the board is up, so that sounds from starting the level do not count
        // against the silent case.
        Out.Clear();
        UseOnce(itemId);
        // Proves that the booster really ran; otherwise the silent case would pass when nothing
        // had happened.
        Assert.Equal(1, progress[itemId]);
        if (effectsOn) Assert.Contains(effect, Out.Played);
        else Assert.Empty(Out.Played);
    }

    /// <summary>A call straight on the sound output: only the sound player and its two sources make one.</summary>
    static readonly Regex OutputCall = new(@"\b(?:Sound|Output|World\.Current\.Sound|World\.Sound|output\(\))\s*\.\s*(?:PlayOneShot|PlayMusic|StopMusic)\s*\(");

    [Fact]
    public void Nothing_in_the_game_plays_an_effect_on_the_output_but_the_sound_player()
    {
        var root = RepoTree.Root();
        // the engine's own shortcut, and the sound player with its sources
        var allowed = new[] { "src/Engine/Sound.cs", "src/Game/audio/AudioAssistant.cs", "src/Game/audio/SoundSource.cs" };
        // Paths are made relative with forward slashes so that they match the allowed list on any
        // system. The pattern runs over plain text, so a matching call inside a comment counts
        // too.
        var callers = RepoTree.SourceFiles()
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(p => !allowed.Contains(p) && OutputCall.IsMatch(File.ReadAllText(Path.Combine(root, p))))
            .ToList();
        Assert.Empty(callers);
    }
}
