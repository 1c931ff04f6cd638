namespace Zarvex.Audio;

/// <summary>
/// Every sound the game can make, by clip name: an effect by its name ("ChipCrush"), a variant of an
/// effect ("ChipCrush.Blue.3": the blue chip's crush at cascade step 3) or a music track ("Map").
/// Rendering is pure (the same name gives the same samples every time) and keeps nothing, so
/// the caller decides what to cache and when.
/// </summary>
public static class SoundLibrary
{
    public const string ChipCrush = "ChipCrush";

    /// <summary>The effect names, in the recipes' order.</summary>
    public static IEnumerable<string> EffectNames => EffectDesigns.All.Keys;

    /// <summary>The music track names.</summary>
    public static IEnumerable<string> TrackNames => MusicDesigns.All.Keys;

    /// <summary>The chip crush of colour <paramref name="colour"/> (0..5) at cascade step <paramref name="step"/>.</summary>
    public static string ChipCrushClip(int colour, int step) =>
        $"{ChipCrush}.{EffectDesigns.Colours[Math.Clamp(colour, 0, EffectDesigns.Colours.Count - 1)]}.{Math.Clamp(step, 0, EffectDesigns.CascadeSteps - 1)}";

    /// <summary>Every variant clip, colour by colour, step by step.</summary>
    public static IEnumerable<string> VariantClips()
    {
        for (int c = 0; c < EffectDesigns.Colours.Count; c++)
            for (int s = 0; s < EffectDesigns.CascadeSteps; s++)
                yield return ChipCrushClip(c, s);
    }

    public static bool IsTrack(string clip) => MusicDesigns.All.ContainsKey(clip);

    public static bool Exists(string clip) => EffectDesigns.All.ContainsKey(clip) || IsTrack(clip) || ParseVariant(clip) != null;

    /// <summary>The mastered samples of <paramref name="clip"/> at <see cref="Synth.SampleRate"/>; null for an unknown name.</summary>
    public static float[]? Render(string clip)
    {
        if (ParseVariant(clip) is var (colour, step)) return EffectDesigns.RenderChipCrush(colour, step);
        return EffectDesigns.Render(clip) ?? MusicDesigns.Render(clip);
    }

    static (int colour, int step)? ParseVariant(string clip)
    {
        var parts = clip.Split('.');
        if (parts.Length != 3 || parts[0] != ChipCrush) return null;
        int colour = EffectDesigns.Colours.ToList().IndexOf(parts[1]);
        if (colour < 0 || !int.TryParse(parts[2], out int step) || step < 0 || step >= EffectDesigns.CascadeSteps
            || parts[2] != step.ToString(System.Globalization.CultureInfo.InvariantCulture)) return null;
        return (colour, step);
    }
}
