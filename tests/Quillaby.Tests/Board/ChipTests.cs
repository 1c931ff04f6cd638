/*
 * Drives real chips on small boards built from text rows and checks how they match, hide, animate,
 * die and score. A test usually makes its board with Build, or Level then Build when cells need
 * changing first, picks a chip with ChipAt, calls one chip method and steps the simulated world
 * until the effect shows. Effects are read from the chip itself and from the shared session, whose
 * score, goal counters and event counter the chip code changes. Chip.busyList is static and tells
 * a test that something on the board has started to move.
 */
using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Quillaby.Tests.Board;

/// <summary>What the rules ask of a chip: matchability, hiding, hints, destruction and its goal counts, score.</summary>
public class ChipTests : BoardTest
{
    /// <summary>
    /// The flag is the matchability expected while other chips are in motion. Before the first
    /// movement and after settling the same chip must be matchable in both layouts, so only the
    /// moment between separates the rows.
    /// </summary>
    [Theory]
    [InlineData(new[] { "#+", "Y." }, false)]     // the empty cell beside it is fed from a generator
    [InlineData(new[] { "#+##", "...Y" }, true)]  // the empty cell beside it is shaded: nothing falls there
    public void A_resting_chip_is_not_matchable_while_something_may_still_fall_beside_it(string[] rows, bool whileMoving)
    {
        Build(rows);
        // Id 2 is the yellow chip. Single throws unless the layout holds exactly one, so a changed
        // row must keep a single Y.
        var chip = Chips().Values.Single(c => c.id == 2);
        Assert.True(chip.IsMatcheble()); // nothing moves yet

        // Waiting for a busy chip pins the check to the time when chips are moving. Asserting
        // earlier would repeat the resting case above, and asserting after Settle would miss the
        // difference.
        Assert.True(world.RunUntil(() => Chip.busyList.Count > 0, 10));
        Assert.Equal(whileMoving, chip.IsMatcheble());

        Assert.True(Settle());
        Assert.True(chip.IsMatcheble());
    }

    [Fact]
    public void Chips_being_destroyed_without_colour_or_in_a_bag_are_not_matchable()
    {
        // The bag must be set on the level cell before Build, because the board is created from
        // the profile. Chip (0, 1) is the untouched control; the other three each get one reason
        // not to match.
        var p = Level("RO", "YG");
        Cell(p, 1, 0).block_type = "Bag";
        Build(p);
        Assert.True(ChipAt(0, 1).IsMatcheble());
        Assert.False(ChipAt(1, 0).IsMatcheble());
        var uncoloured = ChipAt(1, 1);
        uncoloured.id = Chip.uncoloredId;
        Assert.False(uncoloured.IsMatcheble());
        var dying = ChipAt(0, 0);
        // DestroyChip only starts the destruction. The chip object still exists at the next line,
        // so IsMatcheble has to refuse it by its state and not by its absence.
        dying.DestroyChip();
        Assert.False(dying.IsMatcheble());
    }

    [Fact]
    public void Hiding_a_chip_twice_shrinks_and_destroys_it_once()
    {
        Build("R");
        var chip = ChipAt(0, 0);
        // The second call comes before any frame has run, so it meets a chip that is already
        // detached but still at full size.
        chip.HideChip(false);
        chip.HideChip(false);
        // The link between slot and chip is cut at once in both directions, long before the chip
        // object is gone, so the cell is free while the shrinking is still seen.
        Assert.Null(At(0, 0).chip);
        Assert.Null(chip.slot);
        // a scale of 0.89 on every axis shrinks at 6 a second in 16 frames; two shrinking routines would take 8
        world.RunFrames(12);
        // Frame 12 lies between the two outcomes: a doubled shrink would have finished at 8, a
        // single one ends at 16. The 6 further frames reach 18, past the single end.
        Assert.False(chip.IsGone);
        Assert.InRange(chip.node.lossyScale.X, 0.01f, 0.89f);
        world.RunFrames(6);
        Assert.True(chip.IsGone);
    }

    /// <summary>
    /// Flashing is handed the event count of the moment the hint starts. The hint lives as long as
    /// the session still has that count, so whatever raises the counter ends it without knowing
    /// which chip is flashing.
    /// </summary>
    [Fact]
    public void The_hint_animation_runs_until_the_event_counter_moves_on()
    {
        Build("R");
        var chip = ChipAt(0, 0);
        world.Step();
        chip.Flashing(session.eventCount);
        Assert.True(chip.IsPlaying(Chip.ani_hint));
        Assert.Equal(("Chips", 20), (chip.node.sortingLayer, chip.node.sortingOrder));
        world.RunFrames(90); // longer than one hint cycle: a looping clip stays playing
        Assert.True(chip.IsPlaying(Chip.ani_hint));
        Assert.True(chip.node.clips.IsPlaying(Chip.ani_hint));

        // Raising the counter does not stop the clip by itself. The chip notices the new count
        // when the world steps, hence the Step before the checks.
        session.EventCounter();
        world.Step();
        Assert.False(chip.IsPlaying(Chip.ani_hint));
        // Both records must agree: the chip's own current clip returns to the basic one, and the
        // node's clip player no longer runs the hint.
        Assert.Equal(Chip.ani_basic, chip.current_clip);
        Assert.False(chip.node.clips.IsPlaying(Chip.ani_hint));
    }

    [Fact]
    public void A_clip_is_recorded_as_playing_until_it_completes_and_unknown_clips_never_are()
    {
        Build("R");
        var chip = ChipAt(0, 0);
        world.Step();
        Assert.False(chip.IsPlaying());
        chip.Play(Chip.ani_death, false);
        Assert.True(chip.IsPlaying());
        // The clip lasts 0.3 s, about 18 frames. It must still be recorded after 17 and be cleared
        // after 17 + 2 = 19, so the check brackets the end from both sides.
        world.RunFrames(17); // 0.3 s
        Assert.True(chip.IsPlaying(Chip.ani_death));
        world.RunFrames(2);
        Assert.False(chip.IsPlaying(Chip.ani_death));

        // A clip that does not exist would never complete. If it were recorded as playing,
        // IsPlaying would stay true and anything waiting for it would hang.
        chip.Play("no such clip", false);
        Assert.False(chip.IsPlaying("no such clip"));
        Assert.False(chip.IsPlaying());
    }

    public static IEnumerable<object[]> Bookkeeping()
    {
        // what is destroyed, the goal counter before and after
        yield return new object[] { "colour with chips still to collect", 2, 1 };
        // A collected colour stays at 0; the counter must not drop to -1.
        yield return new object[] { "colour already collected", 0, 0 };
        yield return new object[] { "boss colour", 3, 2 };
        yield return new object[] { "stone", 3, 2 };
        // The counter starts at 3 here too, but with a portion of 0 the kind is not a goal of the
        // level, so destroying one leaves the 3 alone.
        yield return new object[] { "stone on a level without stones", 3, 3 };
        yield return new object[] { "bunny", 3, 2 };
        yield return new object[] { "bunny on a level without bunnies", 3, 3 };
    }

    [Theory]
    [MemberData(nameof(Bookkeeping))]
    public void A_destroyed_chip_counts_for_the_goals(string kind, int before, int after)
    {
        var p = Level("R.");
        Build(p);
        Chip chip = ChipAt(0, 0);
        // Each kind reads a different session field. A delegate defers the reading until the chip
        // is gone, where a plain value taken here would still be the number before.
        Func<int> counter;
        switch (kind)
        {
            case "colour with chips still to collect":
            case "colour already collected":
                session.countOfEachTargetCount[0] = before;
                counter = () => session.countOfEachTargetCount[0];
                break;
            case "boss colour":
                // The goal is switched on after Build, so this case relies on the destruction
                // reading the same profile object and not values copied at build time. The
                // portions below rely on it too.
                p.target |= FieldTarget.Boss;
                p.targetBossColorCount = 1; // the first colour of the rotation: red on level 1
                session.bossCountRemain = before;
                counter = () => session.bossCountRemain;
                break;
            case "stone":
            case "stone on a level without stones":
                p.stonePortion = kind == "stone" ? 0.1f : 0;
                // Stones and bunnies are made by the factory methods in the empty cell (1, 0), and
                // the variable then points at the new chip, leaving the red one at (0, 0)
                // unharmed.
                chip = fa.GetNewStone(new int2(1, 0), At(1, 0).node.position, 0)!;
                session.stoneCountRemain = before;
                counter = () => session.stoneCountRemain;
                break;
            default:
                p.bunnyPortion = kind == "bunny" ? 0.1f : 0;
                chip = fa.GetNewBunnyChip(new int2(1, 0), At(1, 0).node.position, 3)!;
                session.bunnyCountRemain = before;
                counter = () => session.bunnyCountRemain;
                break;
        }
        chip.DestroyChip();
        Assert.True(world.RunUntil(() => chip.IsGone, 120));
        Assert.Equal(after, counter());
        // the chip's destruction scores nothing by itself; a stone's own routine scores its 1
        Assert.Equal(kind.StartsWith("stone") ? SessionAssistant.scoreC : 0, session.score);
    }

    [Fact]
    public void A_chip_in_a_bag_survives_and_hits_the_bag_and_protected_or_dying_chips_ignore_the_call()
    {
        var p = Level("RO");
        Cell(p, 0, 0).block_type = "Bag";
        Build(p);
        var bag = (TestBlock)At(0, 0).block!;
        var inBag = ChipAt(0, 0);
        inBag.DestroyChip();
        // The bag takes exactly one hit, while the chip inside does not even enter the destroying
        // state.
        Assert.Equal(new[] { true }, bag.hits);
        Assert.False(inBag.destroying);

        var other = ChipAt(1, 0);
        other.destroyable = false;
        other.DestroyChip();
        Assert.False(other.destroying);
        other.destroyable = true;
        other.DestroyChip();
        // Repeating the call on a dying chip must add nothing. The sound count of 1 below would
        // become 2 if a second destruction began.
        other.DestroyChip();
        Assert.True(world.RunUntil(() => other.IsGone, 120));
        Assert.Equal(1, Sounds.Played.Count(s => s.StartsWith("ChipCrush")));
        // Extra frames give a wrongly delayed destruction of the bagged chip time to show before
        // the final check.
        world.RunFrames(10);
        Assert.False(inBag.IsGone);
    }

    [Fact]
    public void Scoring_at_a_chip_fills_the_bomb_meter_adds_points_halves_to_even_and_floats_a_label()
    {
        Build("Y");
        var chip = ChipAt(0, 0);
        // 0.125 is worth 12.5 points, rounded to the even 12, and 0.3 is worth 30. Rounding halves
        // upwards would give 13 and a total of 43. The meter keeps the unrounded sum, 0.425.
        chip.SetScore(0.125f);
        chip.SetScore(0.3f);
        Assert.Equal(12 + 30, session.score);
        Assert.Equal(0.425f, session.bombsCount, 5);

        world.Step();
        var labels = Slot.folder!.GetComponentsInChildren<ScoreBubble>();
        // One label per call, with its own rounded amount. This shows that rounding happens per
        // call, which the total of 42 alone cannot prove, since 42.5 also rounds to 42.
        Assert.Equal(new[] { "12", "30" }, labels.Select(l => l.node.visual!.text));
        var yellow = ScoreBubble.colors[2];
        // Only red, green and blue are compared, as alpha fades during the label's life and is
        // checked further down.
        Assert.All(labels, l => Assert.Equal((yellow.X, yellow.Y, yellow.Z), (l.node.visual!.r, l.node.visual.g, l.node.visual.b)));
        var start = labels[0].node.position;
        world.RunFrames(30);
        Assert.True(labels[0].node.position.Y > start.Y);
        Assert.True(labels[0].node.visual!.a < 1);
        world.RunFrames(25);
        // After 30 + 25 = 55 frames the labels have removed themselves.
        Assert.All(labels, l => Assert.True(l.IsGone));
    }
}
