/*
 * Checks the node tree: transforms, parenting, activation, component hooks and destruction. A node
 * made without a parent goes under the scene root; a test builds a small tree, attaches components
 * that write to the shared journal, and steps the world frame by frame. In a frame, components
 * still waiting start in the order they were added, then updates run depth first, then routines
 * resume, and requested destruction comes at the end. Clearing the journal between steps limits a
 * comparison to the frames that follow.
 */
using System.Collections;
using System.Numerics;
using Zarvex.Engine;

namespace Quillaby.Tests.Engine;

public class SceneTests : EngineTest
{
    readonly List<string> journal = new();

    /// <summary>
    /// Compares by distance rather than equality, since rotation and scale leave small float
    /// errors.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_composes_scale_then_counter_clockwise_rotation_then_offset()
    {
        // Worked through: child (1, 0) is doubled to (2, 0), turned to (0, 2) and offset to (10,
        // 2). The grandchild is at (1, 1) in the parent's space, giving (2, 2), then (-2, 2), then
        // (8, 2).
        var parent = new Node("parent") { localPosition = new Vector3(10, 0, 0), localScale = new Vector3(2, 2, 1), localRotation = 90 };
        var child = new Node("child", parent) { localPosition = new Vector3(1, 0, 0) };
        var grandchild = new Node("grandchild", child) { localPosition = new Vector3(0, 1, 0) };

        Near(new Vector3(10, 2, 0), child.position);
        Near(new Vector3(8, 2, 0), grandchild.position); // local +y points to world -x after a quarter turn
        Assert.Equal(90, grandchild.rotation, 3);
        Near(new Vector3(2, 2, 1), grandchild.lossyScale);

        // Setting a world position runs the steps backwards: (0, 0) less the offset is (-10, 0),
        // turned back it is (0, 10), halved it is (0, 5), and less the child's (1, 0) it is (-1,
        // 5).
        grandchild.position = new Vector3(0, 0, 0);
        Near(Vector3.Zero, grandchild.position);
        Near(new Vector3(-1, 5, 0), grandchild.localPosition);
    }

    public static TheoryData<string, Vector3, float, Vector3> Parents => new()
    {
        { "moved", new Vector3(3, -2, 0), 0f, Vector3.One },
        { "scaled", Vector3.Zero, 0f, new Vector3(2, 0.5f, 1) },
        { "rotated", Vector3.Zero, 30f, Vector3.One },
        { "all three", new Vector3(-4, 7, 1), -120f, new Vector3(1.5f, 3, 1) },
    };

    /// <summary>
    /// The old parent is itself moved, turned by 15 and scaled by 1.2, so the world values differ
    /// from the local ones, and the local values have to be recomputed to suit the new parent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Parents))]
    public void Reparenting_keeps_the_world_position_rotation_and_scale(string _, Vector3 offset, float turn, Vector3 scale)
    {
        var oldParent = new Node("old") { localPosition = new Vector3(1, 1, 0), localRotation = 15, localScale = new Vector3(1.2f, 1.2f, 1) };
        var newParent = new Node("new") { localPosition = offset, localRotation = turn, localScale = scale };
        var node = new Node("moving", oldParent) { localPosition = new Vector3(2, -1, 0), localRotation = 10 };
        var pos = node.position;
        var rot = node.rotation;
        var lossy = node.lossyScale;

        node.SetParent(newParent);

        Assert.Same(newParent, node.parent);
        Assert.Contains(node, newParent.children);
        Assert.DoesNotContain(node, oldParent.children);
        Near(pos, node.position);
        Assert.Equal(rot, node.rotation, 3);
        Near(lossy, node.lossyScale);

        // Without keeping, the local values stay and the node moves with its new parent.
        var local = node.localPosition;
        node.SetParent(oldParent, keepWorldPosition: false);
        Assert.Equal(local, node.localPosition);
    }

    /// <summary>
    /// Moving a under b would close a loop and cut both off from the root. The call is refused with
    /// a warning and the tree stays as it was.
    /// </summary>
    [Fact]
    public void A_node_cannot_be_moved_under_its_own_descendant()
    {
        var a = new Node("a");
        var b = new Node("b", a);
        a.SetParent(b);
        Assert.Same(world.Scene.Root, a.parent);
        Assert.Same(a, b.parent);
        Assert.Contains(logged, e => e.level == LogLevel.Warn);
    }

    /// <summary>
    /// Starts follow the order in which the components were added (b, a1, a), updates the order of
    /// the tree (a, a1, b). The probes are added out of tree order so that the two can be told
    /// apart.
    /// </summary>
    [Fact]
    public void Hooks_run_created_at_once_start_before_the_first_update_and_updates_depth_first()
    {
        var a = new Node("a");
        var a1 = new Node("a1", a);
        var b = new Node("b");
        Probe.On(b, journal, "b");
        Probe.On(a1, journal, "a1");
        Probe.On(a, journal, "a");
        var created = a.AddComponent<CreatedFlag>();
        Assert.True(created.createdWithNode);

        world.Step();
        Assert.Equal(new[] { "start b", "start a1", "start a", "update a", "update a1", "update b" }, journal);

        journal.Clear();
        world.Step();
        Assert.Equal(new[] { "update a", "update a1", "update b" }, journal);
    }

    [Fact]
    public void Updates_follow_a_component_moved_about_the_tree_added_under_plain_nodes_removed_and_destroyed()
    {
        // plain nodes without updates of their own between the root and the probe
        var left = new Node("left");
        var right = new Node("right");
        var deep = new Node("deep", new Node("middle", left));
        var mover = new Node("mover", deep);
        var probe = Probe.On(mover, journal, "m");
        Probe.On(right, journal, "r");
        // Steps one frame and returns just its update entries, so start and destroyed entries do
        // not affect the comparison.
        string Frame() { journal.Clear(); world.Step(); return string.Join(",", journal.Where(e => e.StartsWith("update"))); }

        Assert.Equal("update m,update r", Frame());
        mover.SetParent(right);
        Assert.Equal("update r,update m", Frame());
        // back under the plain nodes, then its old branch cut off and destroyed
        mover.SetParent(deep);
        Assert.Equal("update m,update r", Frame());
        var other = Probe.On(new Node("late", deep), journal, "late");
        Assert.Equal("update m,update late,update r", Frame());
        mover.RemoveComponent(probe);
        Assert.Equal("update late,update r", Frame());
        left.Destroy();
        // Checked twice: in the first frame destruction is only requested until the frame's end,
        // and the second comes after the branch is gone.
        Assert.Equal("update r", Frame());
        Assert.Equal("update r", Frame());
        Assert.True(other.IsGone);
    }

    /// <summary>
    /// Between the removal and the new probe the mover has no updates, and it changes branch in
    /// that gap. Its place must come from the tree as it stands at the step, after right's own
    /// probe, not from where it used to be.
    /// </summary>
    [Fact]
    public void A_node_emptied_of_updates_moved_and_given_one_again_in_one_frame_is_updated_at_its_new_place()
    {
        var left = new Node("left");
        var right = new Node("right");
        Probe.On(right, journal, "r");
        var mover = new Node("mover", left);
        var probe = Probe.On(mover, journal, "m");
        world.Step();

        mover.RemoveComponent(probe);
        mover.SetParent(right);
        Probe.On(mover, journal, "m2");
        journal.Clear();
        world.Step();
        Assert.Equal(new[] { "update r", "update m2" }, journal.Where(e => e.StartsWith("update")));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Updates_keep_tree_order_through_a_long_run_of_edits(int seed)
    {
        // a tree that is mostly left alone while small branches come, go, move and switch, as the
        // effects of a busy board do: after every frame of a few edits the frame's updates are those
        // of a fresh depth-first walk
        var rng = new System.Random(seed);
        var nodes = new List<Node>();
        for (int i = 0; i < 6; i++)
        {
            var top = new Node($"top{i}");
            nodes.Add(top);
            for (int j = 0; j < 4; j++)
            {
                var mid = new Node($"mid{i}.{j}", top);
                nodes.Add(mid);
                if (j % 2 == 0) Probe.On(mid, journal, mid.name);
            }
        }
        int made = 0;
        Node Any() => nodes[rng.Next(nodes.Count)];
        // Makes one random change. Nodes gone or marked for destruction are dropped from the list
        // first, so that an edit does not pick one of those.
        void Edit()
        {
            nodes.RemoveAll(n => n.IsGone || n.IsDestroyRequested);
            var n = Any();
            switch (rng.Next(7))
            {
                case 0:
                case 1:
                    var fresh = new Node($"n{made++}", n);
                    nodes.Add(fresh);
                    if (rng.Next(3) > 0) Probe.On(fresh, journal, fresh.name);
                    break;
                case 2: n.SetParent(rng.Next(4) == 0 ? null : Any()); break;
                case 3: n.SetActive(!n.activeSelf); break;
                // Destroys only while more than 12 nodes are listed, as Any cannot pick from an
                // empty list.
                case 4: if (nodes.Count > 12) n.Destroy(); break;
                // Toggles the probe: a node has at most one here, so a tag stands for at most one
                // update entry per frame.
                case 5: if (n.GetComponent<Probe>() is { } p) n.RemoveComponent(p); else Probe.On(n, journal, n.name); break;
                case 6: n.SetSiblingIndex(rng.Next(3)); break;
            }
        }
        var expected = new List<string>();
        // The reference answer: a plain recursive walk that cuts off a branch at an inactive or
        // doomed node and takes components before children. It does not look at enabled, which no
        // edit here touches.
        void Walk(Node at)
        {
            if (!at.activeSelf || at.IsDestroyRequested) return;
            foreach (var c in at.Components)
                if (c is Probe p) expected.Add("update " + p.tag);
            foreach (var child in at.children) Walk(child);
        }

        for (int frame = 0; frame < 300; frame++)
        {
            // some frames without edits, some with several
            for (int edits = rng.Next(4); edits > 0; edits--) Edit();
            expected.Clear();
            // The walk is taken after the edits and before the step, so a probe just added on a
            // live branch is expected to start and update in this same frame.
            Walk(world.Scene.Root);
            journal.Clear();
            world.Step();
            Assert.Equal(expected, journal.Where(e => e.StartsWith("update")));
        }
    }

    sealed class CreatedFlag : Component
    {
        public bool createdWithNode;
        protected override void OnCreated() => createdWithNode = node != null && node.GetComponent<CreatedFlag>() == this;
    }

    /// <summary>
    /// Neither a disabled component nor one under an inactive parent starts or updates. child keeps
    /// activeSelf true while its parent's switch makes activeInHierarchy false, so turning the
    /// parent on is enough to bring it back.
    /// </summary>
    [Fact]
    public void Disabled_components_and_inactive_nodes_get_no_updates_and_start_only_once_running()
    {
        var holder = new Node("holder");
        var child = new Node("child", holder);
        var off = Probe.On(holder, journal, "off");
        off.enabled = false;
        Probe.On(child, journal, "child");
        holder.SetActive(false);
        world.Step();
        Assert.Empty(journal);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        holder.SetActive(true);
        world.Step();
        Assert.Equal(new[] { "start child", "update child" }, journal);

        journal.Clear();
        off.enabled = true;
        world.Step();
        Assert.Equal(new[] { "start off", "update off", "update child" }, journal);
    }

    /// <summary>Switches another node on when it starts.</summary>
    sealed class Opener : Component
    {
        public Node target = null!;
        public List<string> journal = null!;

        protected override void OnStart()
        {
            journal.Add("start opener");
            target.SetActive(true);
        }
    }

    /// <summary>
    /// Components that cannot start yet wait in the order they were added: early, opener, a, b,
    /// parked, doomed. A pass looks at each once in that order, which decides who benefits when
    /// opener switches b on partway through.
    /// </summary>
    [Fact]
    public void Waiting_components_start_in_the_pass_in_which_an_earlier_start_switches_their_branch_on_and_after_a_move_to_a_live_branch()
    {
        var a = new Node("a");
        var b = new Node("b");
        var under = new Node("under", new Node("mid", b));
        // looked at before the opener switches b on: it waits for the next look
        Probe.On(new Node("early", under), journal, "early");
        var opener = new Node("opener", a).AddComponent<Opener>();
        opener.target = b;
        opener.journal = journal;
        Probe.On(new Node("a child", a), journal, "a");
        Probe.On(under, journal, "b");
        var parked = new Node("parked", new Node("off parent"));
        parked.parent!.SetActive(false);
        Probe.On(parked, journal, "parked");
        var doomed = new Node("doomed", b);
        Probe.On(doomed, journal, "doomed");
        a.SetActive(false);
        b.SetActive(false);
        world.Step();
        Assert.Empty(journal);

        // looked at again: the opener, then one under a, then one under b, which the opener just let start;
        // the one under b looked at before the opener ran waits
        doomed.Destroy();
        a.SetActive(true);
        world.Step();
        Assert.Equal(new[] { "start opener", "start a", "start b" }, journal.Where(e => e.StartsWith("start")));

        journal.Clear();
        // a is live, so the move alone frees parked. early has waited longer and starts first.
        parked.SetParent(a);
        world.Step();
        Assert.Equal(new[] { "start early", "start parked" }, journal.Where(e => e.StartsWith("start")));
        Assert.DoesNotContain(journal, e => e.Contains("doomed") && e.StartsWith("start"));

        // one waiting only to be enabled, on a live node that is then marked for destruction
        var holder = new Node("held", a);
        Probe.On(holder, journal, "beside");
        var held = Probe.On(holder, journal, "held");
        held.enabled = false;
        world.Step();
        // The request to destroy wins: enabling afterwards no longer lets the component start.
        held.node.Destroy();
        held.enabled = true;
        journal.Clear();
        world.Step();
        Assert.DoesNotContain("start held", journal);
    }

    /// <summary>
    /// Covers what may hold a component back: one of several inactive ancestors, the node itself,
    /// or a new parent that is also off. The wait ends only when the whole chain above is on.
    /// </summary>
    [Fact]
    public void A_waiting_component_starts_once_whatever_kept_it_comes_on_in_the_order_the_waiting_came()
    {
        var outer = new Node("outer");
        var inner = new Node("inner", outer);
        Probe.On(new Node("deep", inner), journal, "deep");
        var x = new Node("x");
        var y = new Node("y");
        Probe.On(x, journal, "x");
        Probe.On(y, journal, "y");
        var moved = new Node("moved", new Node("first home"));
        Probe.On(moved, journal, "moved");
        var secondHome = new Node("second home");
        foreach (var n in new[] { outer, inner, x, y, moved.parent!, secondHome }) n.SetActive(false);
        world.Step();
        Assert.Empty(journal);

        // the inner node on, the outer still off: still kept
        inner.SetActive(true);
        world.Step();
        Assert.Empty(journal);
        outer.SetActive(true);
        world.Step();
        Assert.Equal(new[] { "start deep", "update deep" }, journal);

        // both let go in one frame: they start in the order they came, not the order they were let go
        journal.Clear();
        y.SetActive(true);
        x.SetActive(true);
        world.Step();
        Assert.Equal(new[] { "start x", "start y" }, journal.Where(e => e.StartsWith("start")));

        // moved from one branch that is off to another: kept by the new one
        journal.Clear();
        moved.SetParent(secondHome);
        world.Step();
        Assert.DoesNotContain("start moved", journal);
        moved.parent!.SetActive(true);
        world.Step();
        Assert.Equal(new[] { "start moved", "update moved" }, journal.Where(e => e.EndsWith("moved")));
    }

    /// <summary>
    /// The waiting order is early, then opener, and that order decides the frame: a component added
    /// after the opener starts in the same pass, as "start b" does in the longer opener test.
    /// </summary>
    [Fact]
    public void A_waiting_component_let_go_by_a_later_start_of_the_same_pass_starts_in_the_next_frame()
    {
        var a = new Node("a");
        var b = new Node("b");
        Probe.On(new Node("early", b), journal, "early");
        var opener = new Node("opener", a).AddComponent<Opener>();
        opener.target = b;
        opener.journal = journal;
        a.SetActive(false);
        b.SetActive(false);
        world.Step();

        a.SetActive(true);
        world.Step();
        Assert.Equal(new[] { "start opener" }, journal);
        // nothing else changes: the one the opener let go, looked at before it ran, is not forgotten
        journal.Clear();
        world.Step();
        Assert.Equal(new[] { "start early", "update early" }, journal);
    }

    /// <summary>Fails every update.</summary>
    sealed class Faulty : Component
    {
        public List<string> journal = null!;

        protected override void OnUpdate()
        {
            journal.Add("update faulty");
            throw new InvalidOperationException("broken");
        }
    }

    /// <summary>
    /// One faulty component sits in the middle and one is moved to the end, so a throw is survived
    /// at both places. The second step shows that a component that threw is still updated in the
    /// next frame.
    /// </summary>
    [Fact]
    public void A_failing_update_is_logged_and_the_components_after_it_are_still_updated_every_frame()
    {
        Probe.On(new Node("first"), journal, "first");
        var faulty = new Node("faulty").AddComponent<Faulty>();
        faulty.journal = journal;
        var lastFaulty = new Node("last faulty").AddComponent<Faulty>();
        Probe.On(new Node("after"), journal, "after");
        lastFaulty.node.SetAsLastSibling();
        lastFaulty.journal = journal;
        world.Step();
        journal.Clear();
        world.Step();
        Assert.Equal(new[] { "update first", "update faulty", "update after", "update faulty" }, journal);
    }

    /// <summary>Updates while its counter moves; asks to be skipped whenever it stood still through an update.</summary>
    sealed class Sleeper : Component
    {
        public ChangeCounter counter = null!;
        public List<string> journal = null!;
        /// <summary>
        /// The counter value at the last update; -1 matches no value it takes here, so the first
        /// update does not ask to be skipped.
        /// </summary>
        long seen = -1;

        /// <summary>
        /// The skip is asked for only when two updates in a row saw the same value: the first
        /// update stores 0, the second finds 0 again and asks.
        /// </summary>
        protected override void OnUpdate()
        {
            journal.Add($"sleeper {counter.Value}");
            if (counter.Value == seen) SkipUpdatesUntilChanged(counter);
            seen = counter.Value;
        }
    }

    [Fact]
    public void A_component_skipped_until_a_change_is_updated_again_in_its_place_in_the_first_frame_after_one()
    {
        var counter = new ChangeCounter();
        Probe.On(new Node("before"), journal, "before");
        var sleeper = new Node("sleeper").AddComponent<Sleeper>();
        sleeper.counter = counter;
        sleeper.journal = journal;
        Probe.On(new Node("after"), journal, "after");
        world.RunFrames(4);
        // it stood still through its second update and asked to be left out from then on
        Assert.Equal(2, journal.Count(e => e.StartsWith("sleeper")));

        journal.Clear();
        // The bump wakes the sleeper with value 1 against a stored 0, so it stays awake one more
        // frame, finds 1 again and sleeps. That gives the single entry in the three frames run
        // next.
        counter.Bump();
        world.Step();
        Assert.Equal(new[] { "update before", "sleeper 1", "update after" }, journal);

        journal.Clear();
        world.RunFrames(3);
        Assert.Equal(new[] { "sleeper 1" }, journal.Where(e => e.StartsWith("sleeper")));
        // a change while it is switched off is seen once it is on again
        sleeper.enabled = false;
        counter.Bump();
        world.Step();
        journal.Clear();
        sleeper.enabled = true;
        world.Step();
        Assert.Equal(new[] { "update before", "sleeper 2", "update after" }, journal);
    }

    /// <summary>
    /// Between the request and the end of the step the node is only marked: it still counts as
    /// alive, can be found by name and has run no destroyed hook. It already gets no update, so the
    /// journal holds just the hook's entry.
    /// </summary>
    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame()
    {
        var n = new Node("doomed");
        var p = Probe.On(n, journal, "p");
        world.Step();
        journal.Clear();

        n.Destroy();
        Assert.True(n.IsDestroyRequested);
        Assert.False(n.IsGone);
        Assert.True(Node.Alive(n));
        Assert.True(Component.Alive(p));
        Assert.Equal(0, p.destroyedCount);
        Assert.Same(n, world.Scene.Find("doomed"));

        world.Step();
        Assert.True(n.IsGone);
        Assert.False(Node.Alive(n));
        Assert.False(Component.Alive(p));
        Assert.Null(world.Scene.Find("doomed"));
        Assert.Equal(new[] { "destroyed p" }, journal); // no update after the request
    }

    /// <summary>
    /// The leaf is requested on its own and again through top, and top twice, so a hook would run
    /// more than once if each request were carried out separately.
    /// </summary>
    [Fact]
    public void Destroying_a_subtree_twice_runs_each_destroyed_hook_once_and_stops_its_routines()
    {
        var top = new Node("top");
        var mid = new Node("mid", top);
        var leaf = new Node("leaf", mid);
        var probes = new[] { Probe.On(top, journal, "top"), Probe.On(mid, journal, "mid"), Probe.On(leaf, journal, "leaf") };
        int ticks = 0;
        IEnumerator Tick() { while (true) { yield return null; ticks++; } }
        probes[2].StartRoutine(Tick());
        Routines.Start(mid, Tick());
        world.Step();
        // One routine is owned by the leaf's component and one by the node mid, so each frame adds
        // 2; the frame of the request brings 4 and later frames add nothing.
        Assert.Equal(2, ticks);

        leaf.Destroy();
        top.Destroy();
        top.Destroy();
        world.Step(); // routines still run in the frame of the request
        Assert.Equal(4, ticks);
        world.RunFrames(3);

        Assert.All(probes, p => Assert.Equal(1, p.destroyedCount));
        Assert.All(new[] { top, mid, leaf }, n => Assert.True(n.IsGone));
        Assert.Equal(4, ticks);
        Assert.Equal(0, world.Routines.Count);
        Assert.DoesNotContain(top, world.Scene.Root.children);
    }

    /// <summary>
    /// A later Destroy on a gone node has no effect. StartRoutine on its component returns a handle
    /// that is already done, and the body is not entered: an iterator's code runs only when
    /// advanced, so ran stays false.
    /// </summary>
    [Fact]
    public void DestroyImmediate_is_at_once_and_a_gone_node_starts_no_routine()
    {
        var n = new Node("now");
        var p = Probe.On(n, journal, "p");
        n.DestroyImmediate();
        Assert.True(n.IsGone);
        Assert.Equal(1, p.destroyedCount);
        n.Destroy();
        world.Step();
        Assert.Equal(1, p.destroyedCount);

        bool ran = false;
        IEnumerator Body() { ran = true; yield break; }
        var r = p.StartRoutine(Body());
        Assert.True(r.IsDone);
        Assert.False(ran);
    }

    /// <summary>
    /// Switching panel off ends the routine of a component on its child rather than pausing it, as
    /// IsDone shows; the single tick is from the frame before.
    /// </summary>
    [Fact]
    public void Deactivating_a_node_stops_the_routines_of_its_subtree()
    {
        var panel = new Node("panel");
        var inner = new Node("inner", panel);
        var p = Probe.On(inner, null, "inner");
        int ticks = 0;
        IEnumerator Tick() { while (true) { yield return null; ticks++; } }
        var r = p.StartRoutine(Tick());
        world.Step();
        panel.SetActive(false);
        world.RunFrames(2);
        Assert.True(r.IsDone);
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void RemoveComponent_runs_its_destroyed_hook_and_stops_its_routines()
    {
        var n = new Node("n");
        var p = Probe.On(n, journal, "p");
        IEnumerator Forever() { while (true) yield return null; }
        var r = p.StartRoutine(Forever());
        n.RemoveComponent(p);
        Assert.True(r.IsDone);
        Assert.True(p.IsGone);
        Assert.Null(n.GetComponent<Probe>());
        Assert.Equal(1, p.destroyedCount);
        n.DestroyImmediate();
        Assert.Equal(1, p.destroyedCount);
    }

    interface IMarker { }
    sealed class Marked : Probe, IMarker { }

    /// <summary>
    /// The queries match by type, so Marked is found as IMarker and as Probe. Inactive nodes are
    /// included unless includeInactive is false, and a's branch comes before hidden.
    /// </summary>
    [Fact]
    public void Components_are_found_by_interface_and_base_class_in_tree_order()
    {
        var top = new Node("top");
        var a = new Node("a", top);
        var hidden = new Node("hidden", top);
        var deep = new Node("deep", a);
        var m1 = deep.AddComponent<Marked>();
        var m2 = hidden.AddComponent<Marked>();
        hidden.SetActive(false);

        Assert.Same(m1, deep.GetComponent<IMarker>());
        Assert.Same(m1, deep.GetComponent<Probe>());
        Assert.Same(m1, top.GetComponentInChildren<IMarker>());
        Assert.Equal(new IMarker[] { m1, m2 }, top.GetComponentsInChildren<IMarker>());
        Assert.Equal(new IMarker[] { m1 }, top.GetComponentsInChildren<IMarker>(includeInactive: false));
        Assert.Same(deep, top.Find("a/deep"));
        // A node's Find takes a path that begins at its children, so a bare name does not reach a
        // grandchild; the scene's Find reaches deep by its name alone.
        Assert.Null(top.Find("deep"));
        Assert.Same(deep, world.Scene.Find("deep"));
    }

    /// <summary>
    /// Reset destroys the old world's nodes before it returns, with no frame stepped, and nodes
    /// made afterwards belong to the world it returns.
    /// </summary>
    [Fact]
    public void Resetting_the_world_destroys_every_node_of_the_old_one()
    {
        var n = new Node("old");
        var p = Probe.On(new Node("child", n), journal, "p");
        var fresh = World.Reset();
        Assert.Equal(1, p.destroyedCount);
        Assert.True(n.IsGone);
        Assert.Empty(fresh.Scene.AllNodes());
        Assert.Same(fresh, new Node("new").World);
    }
}
