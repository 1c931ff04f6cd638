using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// A biscuit layer of one to five stacked levels under a chip: every hit takes one level off, the
/// last one removes it. No score. Its look is one picture per level ("Biscuit1" .. "Biscuit5").
/// </summary>
public sealed class Biscuit : IBiscuit
{
    public const string templateName = "Biscuit";
    public const int maxLevel = 5;

    public override int GetLevels() => maxLevel;

    /// <summary>The picture of a biscuit of <paramref name="level"/> levels.</summary>
    public static string VisualKeyOf(int level) => templateName + Math.Clamp(level, 1, maxLevel);

    protected override void OnStart() => Show();

    public override void Initialize() => Show();

    public override void Crush()
    {
        if (IsGone) return;
        Audio.AudioAssistant.Shot("JellyCrush");
        CrashBubble.Bubbling("rock_basic", node);
        if (level <= 1)
        {
            level = 0;
            if (slot != null && slot.biscuit == this) slot.biscuit = null;
            Uncount();
            node.Destroy();
            return;
        }
        level--;
        Show();
    }

    /// <summary>Takes the biscuit off the board at once, without a hit (a glass laid over it).</summary>
    public void Remove()
    {
        if (slot != null && slot.biscuit == this) slot.biscuit = null;
        Uncount();
        node.DestroyImmediate();
    }

    void Uncount()
    {
        if (!counted) return;
        counted = false;
        if (SessionAssistant.main is { } session && session.biscuitCountTotal > 0) session.biscuitCountTotal--;
    }

    void Show()
    {
        if (node.visual != null) node.visual.key = VisualKeyOf(level);
    }
}
