namespace Zarvex.UI;

/// <summary>
/// The candy colours of the interface, by name: the shared ones first, then those of one place each.
/// A shade of a named colour in another alpha is written <c>Name with { a = N }</c> where it is used.
/// </summary>
public static class UiPalette
{
    // the base colours: ink, the cards' cream and the buttons
    public static readonly Rgba Ink = new(88, 40, 122);
    public static readonly Rgba SoftInk = new(120, 78, 160);
    public static readonly Rgba Cream = new(255, 250, 253);
    public static readonly Rgba CreamBottom = new(252, 232, 246);
    public static readonly Rgba Pink = new(255, 96, 166);
    public static readonly Rgba Purple = new(150, 92, 232);
    public static readonly Rgba Green = new(70, 200, 86);
    public static readonly Rgba Orange = new(255, 158, 40);
    public static readonly Rgba Blue = new(60, 164, 255);
    public static readonly Rgba Red = new(240, 70, 96);
    public static readonly Rgba Gold = new(255, 206, 48);

    // the ribbons over the cards, and the banners and pills in their colours
    public static readonly Rgba RibbonPink = new(255, 110, 176);
    public static readonly Rgba RibbonPinkBottom = new(236, 62, 142);
    public static readonly Rgba RibbonPinkEdge = new(176, 30, 104);
    public static readonly Rgba RibbonPurple = new(160, 112, 240);
    public static readonly Rgba RibbonPurpleBottom = new(118, 70, 214);
    public static readonly Rgba RibbonPurpleEdge = new(78, 36, 160);
    public static readonly Rgba PillPurple = new(168, 108, 248);
    public static readonly Rgba PillPurpleBottom = new(118, 66, 214);

    // the purple tracks of the clock bar and the bomb meter
    public static readonly Rgba TrackPurpleBottom = new(96, 50, 184);
    public static readonly Rgba TrackPurpleEdge = new(224, 204, 255);

    // the pale lilac boxes that hold goals and settings rows
    public static readonly Rgba Lilac = new(246, 236, 255);
    public static readonly Rgba LilacBottom = new(236, 222, 255);
    public static readonly Rgba LilacEdge = new(226, 208, 252);

    // the score bar and the star bar: a lilac track with a golden fill
    public static readonly Rgba Track = new(222, 204, 250);
    public static readonly Rgba TrackBottom = new(236, 224, 255);
    public static readonly Rgba TrackEdge = new(200, 176, 244);
    public static readonly Rgba ScoreFill = new(255, 232, 96);
    public static readonly Rgba ScoreFillBottom = new(255, 164, 28);

    // golden lettering, sparkles and glows
    public static readonly Rgba GoldText = new(255, 236, 120);
    public static readonly Rgba SparkleGold = new(255, 240, 150);
    public static readonly Rgba StarSparkle = new(255, 244, 170);
    public static readonly Rgba HaloGold = new(255, 236, 140);
    public static readonly Rgba RewardHalo = new(255, 220, 110, 200);
    public static readonly Rgba CurrentLevelGlow = new(255, 246, 160, 255);

    // the amber edges of lettering on yellow
    public static readonly Rgba AmberEdge = new(190, 90, 0);
    public static readonly Rgba AmberEdgeDeep = new(176, 100, 0);

    // coins: the counters' lettering and the map's coin pill
    public static readonly Rgba CoinText = new(255, 200, 40);
    public static readonly Rgba CoinEdge = new(150, 84, 0);
    public static readonly Rgba CoinPill = new(255, 246, 212);
    public static readonly Rgba CoinPillBottom = new(255, 232, 168);

    // the yellow faces of the hurry-up count and the bonus pill
    public static readonly Rgba Sunny = new(255, 222, 90);
    public static readonly Rgba HurryBottom = new(255, 160, 40);
    public static readonly Rgba BonusBottom = new(255, 150, 30);

    // the shades laid over what is behind a card (their alpha given where they are used)
    public static readonly Rgba Plum = new(46, 18, 78);
    public static readonly Rgba PlumDeep = new(30, 10, 60, 250);
    public static readonly Rgba BusyShade = new(40, 16, 64, 90);
    public static readonly Rgba TutorialShade = new(40, 16, 70, 178);

    // the chips and entries of a choice that are not chosen
    public static readonly Rgba Unchosen = new(196, 170, 236);
    public static readonly Rgba ListBottom = new(246, 238, 255);

    // backdrops: the loading screen, the title with its hills, the map
    public static readonly Rgba LoadingSky = new(255, 204, 232);
    public static readonly Rgba LoadingSkyBottom = new(196, 176, 255);
    public static readonly Rgba TitleSky = new(120, 200, 255);
    public static readonly Rgba TitleSkyBottom = new(255, 178, 222);
    public static readonly Rgba TitleHillPink = new(255, 150, 200);
    public static readonly Rgba TitleHillLilac = new(190, 140, 255);
    public static readonly Rgba TitleHillPeach = new(255, 196, 120);
    public static readonly Rgba MapSky = new(178, 236, 200);
    public static readonly Rgba MapSkyBottom = new(150, 214, 255);

    // the map's road, its level buttons and the rewards beside them
    public static readonly Rgba PathCream = new(255, 236, 246);
    public static readonly Rgba PathEdge = new(236, 140, 190);
    public static readonly Rgba PathAhead = new(232, 226, 246);
    public static readonly Rgba PathAheadEdge = new(186, 172, 222);
    public static readonly Rgba LockedLevel = new(178, 166, 208);
    public static readonly Rgba LevelNumberEdge = new(90, 40, 110);
    public static readonly Rgba TakenDisc = new(236, 228, 246);
    public static readonly Rgba TakenDiscBottom = new(214, 204, 232);

    // the clock bar's fill of a timed level and the bomb meter's fill
    public static readonly Rgba TimerFill = new(150, 246, 255);
    public static readonly Rgba TimerFillBottom = new(60, 200, 236);
    public static readonly Rgba BombFill = new(255, 214, 90);
    public static readonly Rgba BombFillBottom = new(255, 110, 40);

    // the duel bar: the player's red share over the rival's blue
    public static readonly Rgba DuelPlayer = new(232, 52, 88);
    public static readonly Rgba DuelPlayerBottom = new(184, 20, 60);
    public static readonly Rgba DuelRival = new(74, 104, 232);
    public static readonly Rgba DuelRivalBottom = new(36, 56, 170);

    // the in-level booster buttons and their stock badges
    public static readonly Rgba BoosterFace = new(196, 160, 255);
    public static readonly Rgba BoosterBadgeBottom = new(226, 52, 130);
    public static readonly Rgba BoosterBadgeEdge = new(160, 24, 92);

    // the start-up boosters on the level-start card: faces, the chosen ring, the note and badges
    public static readonly Rgba StartBoosterFace = new(238, 228, 255);
    public static readonly Rgba StartBoosterChosenFace = new(214, 252, 206);
    public static readonly Rgba StartBoosterRing = new(90, 214, 110);
    public static readonly Rgba StartBoosterRingBottom = new(40, 170, 70);
    public static readonly Rgba StartBoosterNoteBottom = new(255, 222, 238);
    public static readonly Rgba StartBoosterNoteEdge = new(255, 190, 220);
    public static readonly Rgba StartBoosterBadgeBottom = new(220, 50, 120);
}
