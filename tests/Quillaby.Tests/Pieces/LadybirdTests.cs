/*
 * Sends ladybirds over small boards and checks how they choose a cell, fly, land and mix with
 * other power-ups. A test places birds with Put, opens a new board event with
 * session.EventCounter(), starts the flight with DestroyChip or MixChips, and steps the world
 * until the landing. The new event matters because a ladybird ignores a destruction in the event
 * that created it. Ladybird.targetStack is static and holds the cells that birds have reserved, so
 * many tests check that a hold is taken, moved and finally released. A mix creates new birds,
 * called carriers here, whose seed names the power-up they bring.
 */
using System.Numerics;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Quillaby.Tests.Pieces;

/// <summary>The ladybird: where it goes, how it flies and lands, and what it does in a mix.</summary>
public class LadybirdTests : BoardTest
{
    // no three in a row anywhere: nothing resolves by itself
    static readonly string[] Quiet = { "RGBY", "GBYR", "BYRG", "YRGB" };

    /// <summary>The quiet board where nothing falls: every chip stays where a ladybird was sent to it.</summary>
    void BuildStill()
    {
        var p = Level(Quiet);
        // Without gravity no chip drops into a cell emptied by a hit, so the chip a test notes at
        // a target is still there when the bird arrives.
        foreach (var cell in p.slots) cell.gravity = Side.Null;
        Build(p);
    }

    public LadybirdTests()
    {
        // the real power-ups as partners, over the board tests' stand-in simple bomb
        PowerupContent.Register(world.Content);
        // a partner the catalogue does not know: nothing can be planted for it
        for (int id = 0; id < Chip.chipTypes.Length; id++)
        {
            // The factory runs later, and a lambda shares the one variable of a for loop. Without
            // this copy each factory would read id after the loop, when it equals chipTypes.Length
            // and names no colour.
            int colour = id;
            world.Content.Register("TestBomb" + Chip.chipTypes[id], () =>
            {
                var n = new Node("TestBomb") { visual = new Visual("TestBomb") };
                n.AddComponent<StandInPowerup>().type = "TestBomb";
                n.AddComponent<Chip>().id = colour;
                return n;
            });
        }
    }

    /// <summary>
    /// The bird takes the colour of the chip it replaces: on the quiet board (0, 0) is the first
    /// letter of the last row, so it becomes yellow. Rows are written from the top, so y = 0 is the
    /// last string.
    /// </summary>
    Ladybird Put(int x, int y)
    {
        var c = fa.AddPowerup(new int2(x, y), Ladybird.typeName)!;
        return Assert.IsType<Ladybird>(c.logic);
    }

    /// <summary>The partner power-up at (x, y); a kind the catalogue does not know is put there by hand.</summary>
    Chip PutPartner(int x, int y, string type)
    {
        // Kinds in the catalogue take the normal route through AddPowerup. Only the unknown kind
        // goes through the manual swap below.
        if (FieldAssistant.chipInfos.Any(i => i.name == type)) return fa.AddPowerup(new int2(x, y), type)!;
        var old = ChipAt(x, y);
        // Colour and position are read from the old chip before it is destroyed, so the partner
        // matches the cell it takes over.
        var n = world.Content.Create(type + Chip.chipTypes[old.id])!;
        n.position = old.node.position;
        old.node.DestroyImmediate();
        var c = n.GetComponent<Chip>()!;
        At(x, y).chip = c;
        return c;
    }

    /// <summary>The ladybirds a mix released: every live one but the two mixed.</summary>
    static Ladybird[] Carriers(params Ladybird[] mixed) =>
        Slot.folder!.GetComponentsInChildren<Ladybird>().Where(l => !mixed.Contains(l) && !l.IsGone).ToArray();

    [Fact]
    public void A_ladybird_has_the_answers_of_its_kind_and_survives_the_event_that_made_it()
    {
        Build("RG");
        foreach (var colour in Chip.chipTypes)
            Assert.True(world.Content.Has("Ladybird" + colour));
        var bird = Put(0, 0);
        var c = bird.chip;
        Assert.Equal("Ladybird", c.chipType);
        Assert.Equal("LadybirdRed", c.node.visual!.key);
        Assert.Equal(0, c.id);
        Assert.True(c.IsMatcheble());
        Assert.True(c.IsBombable());
        Assert.Equal(5, c.GetPotencial(0));
        Assert.Equal(new[] { c }, c.GetDangeredChips(new List<Chip>()));
        Assert.Contains("LadybirdsMix", bird.mixOperations.Keys);
        Assert.Contains("LadybirdCreate", Sounds.Played);

        // The bird was made in this same event, so the call must leave it in its cell, with no
        // target chosen and no destruction begun.
        c.DestroyChip(); // same event as its birth
        world.RunFrames(3);
        Assert.False(c.destroying);
        Assert.Same(c, At(0, 0).chip);
        Assert.Null(bird.target);
    }

    [Fact]
    public void Target_choice_prefers_the_highest_potential_and_no_two_ladybirds_share_a_cell()
    {
        // the chip next to the blocker at the top right is worth 20 more than any other
        Build("ROYGX", "GBRP#");
        var a = Put(0, 1);
        var b = Put(0, 0);
        var best = At(3, 1);

        // FindTarget does more than look: it also reserves the cell it returns in targetStack.
        Assert.Same(best, a.FindTarget());
        Assert.Equal(new[] { best }, Ladybird.targetStack);

        // The best cell is held by a, so b has to settle for another plain chip.
        var second = b.FindTarget();
        Assert.NotNull(second);
        Assert.NotSame(best, second);
        Assert.Equal("SimpleChip", second!.chip!.chipType);

        // a changes its mind: it lets its old cell go, and b may take it
        var other = a.FindTarget();
        Assert.NotSame(best, other);
        Assert.NotSame(second, other);
        Assert.DoesNotContain(best, Ladybird.targetStack);
        Assert.Same(best, b.FindTarget());
        // Each bird holds one cell at a time. After both have changed their minds the stack has
        // a's new cell and the best one, and b's earlier choice is gone.
        Assert.Equal(2, Ladybird.targetStack.Count);
        Assert.DoesNotContain(second, Ladybird.targetStack);

        // a ladybird that is destroyed lets its cell go
        b.node.DestroyImmediate();
        Assert.Equal(new[] { other }, Ladybird.targetStack);
    }

    [Fact]
    public void A_carrier_never_picks_a_chip_under_a_blocker_a_plain_ladybird_may()
    {
        // the chip in the bag, between two blockers, is worth most; the green one next
        var p = Level("RGXBX");
        Cell(p, 3, 0).block_type = "Bag";
        Build(p);
        var bird = Put(0, 0);
        var bagged = At(3, 0);
        Assert.NotNull(bagged.chip);

        Assert.Same(bagged, bird.FindTarget());
        // A seed makes the bird a carrier, which needs a cell it can plant in. The bagged chip is
        // then ruled out and the chip at (1, 0), beside one blocker, wins.
        bird.seed = "HLineBomb";
        Assert.Same(At(1, 0), bird.FindTarget());
    }

    [Theory]
    [InlineData(FieldTarget.Block, "0,1 5,1")]
    [InlineData(FieldTarget.Biscuit, "2,1 3,0")]
    [InlineData(FieldTarget.Glass, "4,1")]
    [InlineData(FieldTarget.None, "")] // nothing left to clear: plain chips
    public void A_plain_ladybird_goes_for_the_obstacles_the_goal_still_asks_for(FieldTarget remaining, string cells)
    {
        // removable blockers at the two top corners, a thorn next to the left one
        var p = Level("XXRGBX", "RGBYRG");
        p.target = FieldTarget.Block | FieldTarget.Biscuit | FieldTarget.Glass;
        Cell(p, 1, 1).block_type = "Thorn";
        Cell(p, 2, 1).biscuit_level = 1;
        Cell(p, 3, 0).biscuit_level = 1;
        Cell(p, 4, 1).glass_level = 1;
        Build(p);
        // The level asks for all three goals, and these counters leave just one of them open.
        // Obstacles of the finished goals stay on the board and must no longer attract the bird.
        session.blockCountTotal = remaining == FieldTarget.Block ? 2 : 0;
        session.biscuitCountTotal = remaining == FieldTarget.Biscuit ? 2 : 0;
        session.glassCountTotal = remaining == FieldTarget.Glass ? 1 : 0;
        var bird = Put(0, 0);

        var picks = new HashSet<Slot>();
        // Several cells can be equally good, so one call proves little. Sixteen picks are gathered
        // and each must be an allowed cell.
        for (int i = 0; i < 16; i++)
        {
            picks.Add(bird.FindTarget()!);
            Assert.Single(Ladybird.targetStack);
            Ladybird.targetStack.Clear(); // forget the hold: every pick sees the same board
        }

        if (cells == "")
        {
            Assert.All(picks, s => Assert.Equal("SimpleChip", s.chip?.chipType));
            return;
        }
        var expected = cells.Split(' ').Select(c => c.Split(',')).Select(xy => At(int.Parse(xy[0]), int.Parse(xy[1]))).ToHashSet();
        // The first argument is the allowed superset: a pick outside it fails, but a listed cell
        // that was never picked does not.
        Assert.Subset(expected, picks);
        // The thorn is a blocker too, but it is not one the block goal counts, so it must not be
        // chosen.
        Assert.DoesNotContain(At(1, 1), picks);
    }

    [Fact]
    public void A_ladybird_flies_an_arc_with_twinkles_and_destroys_what_it_lands_on()
    {
        Build("ROYGX", "GBRP#");
        var bird = Put(0, 0);
        var c = bird.chip;
        var victim = ChipAt(3, 1);
        var from = c.node.position;
        var to = At(3, 1).node.position;
        // Starts a new board event. Without it the DestroyChip below would fall in the event of
        // the bird's birth and be ignored.
        session.EventCounter();

        c.DestroyChip();
        Assert.True(c.busy);
        Assert.Null(At(0, 0).chip); // it left its cell at take-off
        Assert.Equal("Foreground", c.node.sortingLayer);

        float widest = 0;
        int sparkles = 0;
        var line = Vector3.Normalize(to - from);
        for (int frame = 0; frame < 600 && !victim.destroying; frame++)
        {
            world.Step();
            var off = c.node.position - from;
            // Taking away the part of the offset that runs along the line leaves the sideways
            // distance. With line (1, 0, 0) and offset (3, 0.5, 0) the projection is (3, 0, 0) and
            // 0.5 remains.
            widest = Math.Max(widest, (off - line * Vector3.Dot(off, line)).Length());
            sparkles = Math.Max(sparkles, Slot.folder!.children.Count(n => n.name == Ladybird.sparkleName));
            // The bird has to stay busy for the whole flight; it may stop being busy only in the
            // frame in which the victim is hit.
            Assert.True(c.busy || victim.destroying);
        }
        Assert.True(victim.destroying, "the ladybird never landed");
        Assert.Same(At(3, 1), bird.target);
        Assert.True(Vector3.Distance(to, c.node.position) < 1e-4f);
        float distance = Vector3.Distance(from, to);
        Assert.InRange(widest, 0.04f * distance, 0.2f * distance); // an arc, not a straight line
        Assert.True(sparkles > 0);
        // Either clip is right, because the landing may already have switched from the wing clip
        // to the death clip in this frame.
        Assert.True(c.IsPlaying(Chip.ani_wing) || c.IsPlaying(Chip.ani_death));
        Assert.Contains("LadybirdCrush", Sounds.Played);

        Assert.True(world.RunUntil(() => c.IsGone, 60));
        Assert.Equal(30, session.score); // one hit of 0.3
        Assert.Empty(Ladybird.targetStack);
        Assert.True(Settle());
        Assert.DoesNotContain(Slot.folder!.children, n => n.name == Ladybird.sparkleName);
    }

    /// <summary>
    /// Crush returns true in all three cases. Only the plain chip brings 30 points, since the other
    /// two are not put into destruction by this hit.
    /// </summary>
    [Theory]
    [InlineData("plain", 30, true)]
    [InlineData("not destroyable", 0, false)]
    [InlineData("already destroying", 0, true)]
    public void The_landing_hit_scores_only_a_chip_whose_destruction_it_starts(string victimState, int points, bool destroying)
    {
        BuildStill();
        var bird = Put(0, 0);
        var victim = ChipAt(2, 2);
        if (victimState == "not destroyable") victim.destroyable = false;
        if (victimState == "already destroying") victim.DestroyChip();
        // Read after the victim may have been destroyed above, so points from that call do not
        // count towards the landing hit.
        int before = session.score;

        Assert.True(bird.Crush(victim.slot!.coord));
        Assert.Equal(points, session.score - before);
        Assert.Equal(destroying, victim.destroying);
    }

    [Fact]
    public void A_flight_of_no_length_lands_at_once()
    {
        // the ladybird stands on the last biscuit: it takes off and lands on its own cell
        var p = Level("R");
        p.target = FieldTarget.Biscuit;
        Cell(p, 0, 0).biscuit_level = 1;
        Build(p);
        // With one biscuit left to clear, the only cell of the board is also the only target, so
        // the flight has length zero.
        session.biscuitCountTotal = 1;
        var bird = Put(0, 0);
        var c = bird.chip;
        var layer = (TestLayer)At(0, 0).biscuit!;
        session.EventCounter();

        c.DestroyChip();
        Assert.Equal(1, layer.crushed); // the take-off hit
        world.Step();
        Assert.Same(At(0, 0), bird.target);
        Assert.Equal(2, layer.crushed); // landed in the same frame it launched
        var pos = c.node.position;
        // A direction taken from a zero-length flight would divide by zero and put NaN into the
        // position.
        Assert.True(float.IsFinite(pos.X) && float.IsFinite(pos.Y) && float.IsFinite(pos.Z));
        Assert.True(Vector3.Distance(At(0, 0).node.position, pos) < 1e-4f);
        Assert.False(c.busy);
        Assert.True(world.RunUntil(() => c.IsGone, 60));
        Assert.Empty(Ladybird.targetStack);
    }

    [Fact]
    public void Two_ladybirds_mixed_release_four_plain_ladybirds_to_four_cells()
    {
        BuildStill();
        var a = Put(0, 0); // yellow
        var b = Put(1, 0); // red
        session.EventCounter();

        session.MixChips(a.chip, b.chip);
        // The carriers appear after this first step, and they choose their targets in the next
        // one.
        world.Step();
        var carriers = Carriers(a, b);
        Assert.Equal(4, carriers.Length);
        Assert.All(carriers, l =>
        {
            Assert.Equal("", l.seed);
            Assert.Contains(Chip.chipTypes[l.chip.id], new[] { "Yellow", "Red" });
            Assert.Equal("Ladybird" + Chip.chipTypes[l.chip.id], l.node.visual!.key);
            Assert.Equal("Foreground", l.chip.node.sortingLayer);
            Assert.True(l.chip.destroying);
        });
        Assert.True(b.chip.destroying); // hidden

        world.Step();
        var targets = carriers.Select(l => l.target).ToList();
        Assert.All(targets, t => Assert.NotNull(t));
        Assert.Equal(4, targets.Distinct().Count());
        // The chips are noted before the landings, because afterwards their cells no longer hold
        // them.
        var victims = targets.Select(t => t!.chip!).ToList();
        Assert.All(victims, v => Assert.Equal("SimpleChip", v.chipType));

        Assert.True(Settle());
        Assert.All(victims, v => Assert.True(v.IsGone));
        Assert.Empty(Ladybird.targetStack);
        // Four landings at 30 points make 120. The exact match also shows that neither the two
        // mixed birds nor the carriers add points of their own.
        Assert.Equal(4 * 30, session.score);
    }

    [Theory]
    [InlineData("HLineBomb", "wing_horizontal", true)]
    [InlineData("VLineBomb", "wing_vertical", true)]
    [InlineData("SimpleBomb", "wing_rhombus", true)]
    [InlineData("CrossBomb", "", true)]
    [InlineData("ColorBomb", "", true)]
    [InlineData("UltraColorBomb", "", true)] // a partner without a colour
    [InlineData("TestBomb", "", false)]      // nothing in the catalogue to plant
    public void A_ladybird_mixed_with_a_power_up_carries_it_to_a_plain_chip_and_sets_it_off(string partner, string skin, bool plants)
    {
        BuildStill();
        // The session has no mix for the unknown kind, so one is added here. The pair names the
        // ladybird first while MixChips gets the partner first, so the lookup must not depend on
        // order.
        if (partner == "TestBomb")
            session.mixes.Add(new Mix { pair = new Pair("Ladybird", "TestBomb"), function = "LadybirdsMix" });
        var bird = Put(0, 0); // yellow
        var other = PutPartner(1, 0, partner); // red, or none for the rainbow bomb
        session.EventCounter();

        session.MixChips(other, bird.chip);
        world.Step();
        var carrier = Assert.Single(Carriers(bird));
        Assert.Equal(partner, carrier.seed);
        Assert.True(other.destroying); // the partner is hidden
        Assert.Equal(skin, carrier.node.visual!.skin);
        // The carrier takes its colour from either of the mixed chips. The rainbow bomb has none
        // to offer, which leaves the yellow of the bird.
        var colours = partner == "UltraColorBomb" ? new[] { "Yellow" } : new[] { "Yellow", "Red" };
        Assert.Contains(Chip.chipTypes[carrier.chip.id], colours);

        world.Step();
        var target = carrier.target!;
        var victim = target.chip!;
        Assert.Equal("SimpleChip", victim.chipType);
        Assert.Null(target.block);

        Chip? planted = null;
        bool wentOff = false;
        // The condition also records what happens on the way: a planted power-up can go off and
        // vanish before the carrier is gone, so looking only afterwards could miss it.
        Assert.True(world.RunUntil(() =>
        {
            if (target.chip is { } c && c.chipType == partner) planted = c;
            if (planted != null) wentOff |= planted.destroying || planted.IsGone;
            return carrier.IsGone;
        }, 300));
        if (plants)
        {
            Assert.NotNull(planted);
            if (partner != "UltraColorBomb") Assert.Equal(victim.id, planted!.id); // in the colour of the chip it replaced
            Assert.True(wentOff);
        }
        else
        {
            // With nothing to plant, the carrier falls back to the ordinary landing: the chip is
            // destroyed and scores its 30 points.
            Assert.Null(planted);
            Assert.True(victim.IsGone); // hit like any landing
            Assert.Equal(30, session.score);
        }
        Assert.True(Settle());
        Assert.Empty(Ladybird.targetStack);
        Assert.True(carrier.IsGone);
    }

    [Fact]
    public void A_carrier_whose_target_turns_into_a_power_up_picks_another_cell_and_lets_the_old_one_go()
    {
        BuildStill();
        var bird = Put(0, 0);
        var other = fa.AddPowerup(new int2(1, 0), "HLineBomb")!;
        session.EventCounter();
        session.MixChips(other, bird.chip);
        // One frame releases the carrier and the second lets it choose its target.
        world.RunFrames(2);
        var carrier = Assert.Single(Carriers(bird));
        var first = carrier.target!;

        // The reserved cell now holds a power-up instead of a plain chip, so the carrier in flight
        // has to look for a new one.
        var bomb = fa.AddPowerup(first.coord, "CrossBomb")!;
        world.Step();
        var second = carrier.target!;
        Assert.NotSame(first, second);
        // The stack holds the new cell alone, which shows that the switch gave the old one back.
        Assert.Equal(new[] { second }, Ladybird.targetStack);
        Assert.Equal("SimpleChip", second.chip!.chipType);

        var victim = second.chip!;
        Assert.True(world.RunUntil(() => victim.IsGone || victim.destroying, 300));
        Assert.Same(second, carrier.target);
        Assert.True(bomb.IsGone || bomb.destroying || first.chip == bomb); // never planted over
    }

    [Fact]
    public void A_planted_power_up_kept_in_by_a_blocker_does_not_hold_the_board_up()
    {
        // the only chip left to land on sits in a bag
        var p = Level("RGB");
        Cell(p, 2, 0).block_type = "Bag";
        Build(p);
        var bag = (TestBlock)At(2, 0).block!;
        var bird = Put(0, 0);
        var other = fa.AddPowerup(new int2(1, 0), "HLineBomb")!;
        session.EventCounter();

        session.MixChips(other, bird.chip);
        // The bag takes the blow meant for the planted bomb, which therefore stays whole. If the
        // bomb stayed busy waiting for its own destruction, the board would never settle.
        Assert.True(Settle());
        // Both other chips went into the mix, so the carrier accepts the bagged cell as a last
        // resort, although it avoids such cells when it has a choice.
        var planted = At(2, 0).chip!;
        Assert.Equal("HLineBomb", planted.chipType);
        Assert.False(planted.busy);
        Assert.False(planted.destroying);
        Assert.NotEmpty(bag.hits);
        Assert.Empty(Ladybird.targetStack);
    }
}
