namespace Zarvex;

/// <summary>
/// The names the game and the desktop share. The game says what a scene object shows (a visual
/// key), which clip it plays and in which sorting layer it is drawn; the desktop decides how that
/// looks. Both sides use these constants, and a test checks that every key the game can produce
/// has art on the desktop.
/// </summary>
public static class VisualContract
{
    /// <summary>Visual keys of the board's objects. A piece of a colour adds the colour's name (<see cref="Chip.chipTypes"/>): "SimpleChipRed".</summary>
    public static class Keys
    {
        // cells and the markers drawn on them
        public const string SlotLight = "SlotEmpty0";
        public const string SlotDark = "SlotEmpty1";
        public const string Wall = "Wall";
        public const string Warp = "Warp";
        public const string GeneratorMark = "GeneratorMark";
        public const string SugarDrop = "SugarDrop";

        // pieces (the piece-type names; a coloured one adds its colour)
        public const string SimpleChip = "SimpleChip";
        public const string SimpleBomb = "SimpleBomb";
        public const string CrossBomb = "CrossBomb";
        public const string HLineBomb = "HLineBomb";
        public const string VLineBomb = "VLineBomb";
        public const string ColorBomb = "ColorBomb";
        public const string UltraColorBomb = "UltraColorBomb";
        public const string Ladybird = "Ladybird";
        public const string BunnyChip = "BunnyChip";
        public const string Stone = "Stone";
        public const string Sugar = "Sugar";

        // blockers ("Block" is the block's goal icon; on the board a block shows its level: "Block0".."Block3")
        public const string Block = "Block";
        public const string Bag = "Bag";
        public const string Candle = "Candle";
        public const string CandleFire = "CandleFire";
        public const string Chocolate = "Chocolate";
        public const string KeyBox = "KeyBox";
        public const string Lollipop = "Lollipop";
        public const string Thorn = "Thorn";
        public const string BlockerIce = "fx_blocker_ice";

        /// <summary>The picture of a block of <paramref name="level"/> (0..3).</summary>
        public static string BlockLevel(int level) => Block + Math.Clamp(level, 0, 3);

        /// <summary>One picture per block level, lowest first.</summary>
        public static readonly string[] BlockLevels = { Block + "0", Block + "1", Block + "2", Block + "3" };
        // cell layers, jam and weed; a biscuit shows one picture per level, "Biscuit1" .. "Biscuit5"
        public const string Biscuit = "Biscuit";
        public const string Glass = "Glass";
        public const string JamA = "JamA";
        public const string JamB = "JamB";
        public const string Weed = "Weed";

        /// <summary>The goal icons of the layer goals that are no board key themselves.</summary>
        public const string BiscuitGoal = "Biscuit", JamGoal = "Jam";

        // effects and helpers, made while the board plays
        public const string Flash = "fx_flash_04_gold";
        public const string Blast = "fx_blast";
        public const string Ray = "fx_ray";
        public const string Bolt = "fx_bolt";
        public const string Crash = "fx_crash";
        public const string Sparkle = "fx_sparkle";
        public const string ScoreBubble = "ScoreBubble";
        public const string Cursor = "GameCursor";
        /// <summary>The duel opponent's hand, over the chip it moves.</summary>
        public const string TedsHand = "TedsHand";
        /// <summary>A tutorial's pointing hand (drawn as the duel opponent's glove).</summary>
        public const string TutorialHand = "TutorialHand";
        /// <summary>The dimming a tutorial lays over the board, under the cells it lifts.</summary>
        public const string TutorialShade = "TutorialShade";
        /// <summary>An in-level booster's figure over the board; its skin is the booster's item id ("cross", "spoon", ...).</summary>
        public const string BoosterFigure = "BoosterFigure";
        /// <summary>A cell a booster may be aimed at; skin "picked" for one already chosen.</summary>
        public const string BoosterTarget = "BoosterTarget";

        /// <summary>The keys of objects made while the board plays, not from a content template of their own.</summary>
        public static readonly string[] MadeInPlay = { Flash, Blast, Ray, Bolt, Crash, Sparkle, ScoreBubble, Cursor, TutorialShade, BoosterFigure, BoosterTarget, BlockLevels[0], BlockLevels[1], BlockLevels[2], BlockLevels[3] };
    }

    /// <summary>Clip names of pieces and effects (durations in <see cref="BoardContent.clipTable"/>).</summary>
    public static class Clips
    {
        public const string Basic = "basic";
        public const string Basic2 = "basic2";
        public const string Hint = "hint";
        public const string Death = "death";
        public const string Collect = "collect";
        public const string Produce = "produce";
        public const string Hit = "hit";
        public const string WingJump = "wing_jump";
        public const string ScoreBubble = "ScoreBubble";
        /// <summary>A key box opening as it is hit.</summary>
        public const string Open = "open";
        /// <summary>A thorn landing on its new cell.</summary>
        public const string Punch = "punch";
        /// <summary>The duel opponent's hand: appears, presses, rides on the chip, fades.</summary>
        public const string TedsHand = "TedsHand";
        /// <summary>A booster's figure coming down on the cell it was aimed at.</summary>
        public const string BoosterHit = "booster_hit";
        /// <summary>The shaker shaking over the board.</summary>
        public const string BoosterShake = "[2]character_happy_item_magic";
        /// <summary>The hand carrying a candy across the board.</summary>
        public const string BoosterHand = "[2]character_happy_item_gloves1";
    }

    /// <summary>Sorting layers, from back to front.</summary>
    public static class Layers
    {
        public const string Default = "Default";
        public const string Slot = "Slot";
        public const string Marker = "Marker";
        public const string Chip = "Chip";
        /// <summary>A chip lifted above the others (a swap, a flight to the goals).</summary>
        public const string Chips = "Chips";
        /// <summary>Blockers, in front of the chips they hold.</summary>
        public const string SlotFront = "SlotFront";
        public const string Foreground = "Foreground";
        public const string Effect = "Effect";
        public const string Tutorial = "Tutorial";
        public const string UI = "UI";
        public const string Popup = "Popup";
        public const string Overlay = "Overlay";

        /// <summary>The board's layers in drawing order; a layer not listed draws between "Default" and "Slot".</summary>
        public static readonly string[] BoardOrder = { Default, Slot, Marker, Chip, SlotFront, Chips, Foreground, Effect, Tutorial, UI };

        /// <summary>The interface's layers in drawing order.</summary>
        public static readonly string[] InterfaceOrder = { Default, UI, Popup, Overlay };
    }
}
