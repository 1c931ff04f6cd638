using Zarvex.Tutorials;
using Zarvex.Utils;

namespace Zarvex.Board;

/// <summary>The design of one level: size, colours, goals, limit, stars and its cells.</summary>
public sealed class LevelProfile
{
    public string soundtrack = "Field";

    /// <summary>The level being played; set by <see cref="Level.LoadLevel"/>.</summary>
    public static LevelProfile? main;

    public const int maxSize = 12;

    public int levelID;
    public int level;
    public int width = 9;
    public int height = 9;
    public int colorCount = 6;
    public int targetColorCount = 30;
    public int targetSugarDropsCount;
    public int targetBossCount;
    public int targetBossColorCount;
    public int targetBunnyCount;
    public int targetStoneCount;
    public int targetLollipopCount;
    public int firstStarScore = 100;
    public int secondStarScore = 200;
    public int thirdStarScore = 300;
    public float stonePortion;
    public int stonePortionLevel;
    public float bunnyPortion;
    public FieldTarget target = FieldTarget.None;
    public TutorialType tutorial = TutorialType.NONE;
    public TutorialPageOuterType tutorial_outer = TutorialPageOuterType.NONE;
    public Difficults difficult = Difficults.Normal;
    public Limitation limitation = Limitation.Moves;
    public int limit = 30;
    public float ai_difficult = 0.7f;
    public int[] countOfEachTargetCount = new int[6];
    public List<SlotSettings> slots = new();
    public List<int2> wall_vertical = new();
    public List<int2> wall_horizontal = new();

    /// <summary>A shallow copy: cells, walls and colour counts are shared with this profile.</summary>
    public LevelProfile GetClone()
    {
        var copy = (LevelProfile)MemberwiseClone();
        copy.levelID = -1;
        return copy;
    }
}
