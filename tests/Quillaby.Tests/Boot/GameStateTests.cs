/*
 * Checks by reflection that GameState.Reset restores the static state of three assemblies. The
 * main test lists the fields that can change, records them after one reset, plays a level, has
 * Spoil change each field, resets again and lets BackAtStart compare. Spoil and BackAtStart must
 * agree: what Spoil returns is what the reset has to get rid of. The allow list takes fields out
 * of this check, and a second test keeps its names in step with the code. The last test stands
 * apart and checks that repeated boots reuse the interface and the managers.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Zarvex;
using Zarvex.Engine;
using Zarvex.UI;

namespace Quillaby.Tests.Boot;

/// <summary>
/// Every static field of the engine, the game and the desktop is either returned to its start value by
/// <see cref="GameState.Reset"/> or named below with the reason it needs no reset. A new static that is
/// in neither place fails <see cref="Reset_returns_every_static_to_its_start_value"/>.
/// </summary>
public sealed class GameStateTests : GameTest
{
    /// <summary>
    /// Each assembly is reached through one type that lives in it. Statics of an assembly that is
    /// not in this array are not looked at, and an allow-list entry for one would fail as unknown.
    /// </summary>
    static readonly Assembly[] gameAssemblies =
    {
        typeof(World).Assembly, typeof(GameRoot).Assembly, typeof(Zarvex.Desktop.Art.PieceArt).Assembly,
    };

    /// <summary>Statics that <see cref="GameState.Reset"/> leaves alone on purpose, as "Type.field".</summary>
    static readonly Dictionary<string, string> allowed = new()
    {
        // process settings: chosen by the command line or the host before the game starts
        ["Zarvex.GamePaths.dataDir"] = "the data folder of --data-dir",
        ["Zarvex.GamePaths.<ContentDir>k__BackingField"] = "the built-in content folder",
        ["Zarvex.Engine.Log.sink"] = "where the log goes",
        ["Zarvex.Localization.LocalizationAssistant.forcedLanguage"] = "the language of --lang",
        ["Zarvex.Engine.Log.sinkSet"] = "where the log goes",
        ["Zarvex.Engine.Log.Written"] = "log listeners of the host",
        ["Zarvex.Profile.SqlitePrefsStore.refusal"] = "the tests' stand-in for the system's refusals, set and cleared by each test",
        ["Zarvex.Desktop.Art.PieceArt.<UseSpriteCache>k__BackingField"] = "a drawing setting of the window",
        ["Zarvex.Session.SessionAssistant.restlessSeconds"] = "how long a busy board goes unreported: a setting of the host (tests shorten it)",
        // caches and counters that hold nothing of a game
        ["Zarvex.Editor.Brush.all"] = "the level editor's palette: a fixed table of the code",
        ["Zarvex.Engine.World.hasUpdate"] = "which component types have an update hook: a fact of the code",
        ["Zarvex.Engine.World.treeVersion"] = "a version counter, only ever compared for change",
        ["Zarvex.Engine.Node.transformClock"] = "a version counter, only ever compared for change",
        ["Zarvex.Engine.Node.activityClock"] = "a version counter, only ever compared for change",
        ["Zarvex.Utils.BuiltinContent.<Fixed>k__BackingField"] = "set by the simulator for the span of its runs, which reset the game many times, and put back after",
        ["Zarvex.Utils.BuiltinContent.fixedTexts"] = "built-in assets as read while the content is fixed: the same every boot",
        ["Zarvex.Services.LocalReceiptSigner.inMemory"] = "the receipt key of signers without a data folder, made once per process and never written anywhere",
        ["Zarvex.Session.Mix.builtin"] = "the shipped mix table as read while the content is fixed: each boot gets copies of its rows",
        ["Zarvex.Session.Combinations.builtin"] = "the shipped shape table as read while the content is fixed: each boot gets copies of its rows",
        ["Zarvex.Localization.LocalizationAssistant.offeredIn"] = "the languages of a text folder as listed while the content is fixed: the same every boot",
        ["Zarvex.Board.Slot.content"] = "a version counter, only ever compared for change",
        ["Zarvex.Board.Chip.judgedA"] = "set only while one swap is judged, and put back in a finally",
        ["Zarvex.Board.Chip.judgedB"] = "set only while one swap is judged, and put back in a finally",
        ["Zarvex.Engine.ClipPlayer.table"] = "clip definitions by name: the same every boot",
        ["Zarvex.Services.HttpTransport.client"] = "the shared connection pool",
        ["Zarvex.Tools.SimulateRunner.stages"] = "the simulator's stage designs, read once per process and shared by its runs",
        ["Zarvex.Tools.DifficultyCurve.<Default>k__BackingField"] = "the fallback difficulty curve: an immutable constant",
        ["Zarvex.Desktop.ReportChart.fontsAdded"] = "the report chart's typeface, registered with the plot library once per process",
        ["Zarvex.Utils.BuiltinContent.kept"] = "built-in assets as read from their files, checked against each file's time and length",
        ["Zarvex.Localization.LocalizationAssistant.parsed"] = "phrase tables parsed from the texts of their files: the same every boot",
        // window resources: made when a window opens, released when it closes
        ["Zarvex.Desktop.Art.FontLoader.bold"] = "window resource",
        ["Zarvex.Desktop.Ui.CrossAdTexture.texture"] = "window resource",
        ["Zarvex.Desktop.Ui.CrossAdTexture.version"] = "window resource",
        ["Zarvex.Desktop.Art.FontLoader.regular"] = "window resource",
        ["Zarvex.Desktop.Art.FontLoader.boldLoaded"] = "window resource",
        ["Zarvex.Desktop.Art.FontLoader.regularLoaded"] = "window resource",
        ["Zarvex.Desktop.Art.PieceArt.Sprites"] = "window resource",
        ["Zarvex.Desktop.DisplayCheck.held"] = "window resource: the display probe, held only while the window opens",
        // the renderers' per-frame work lists, refilled every frame
        ["Zarvex.Desktop.SceneRenderer.items"] = "per-frame list",
        ["Zarvex.Desktop.SceneRenderer.gone"] = "per-frame list",
        ["Zarvex.Desktop.SceneRenderer.columnTops"] = "per-frame list",
        ["Zarvex.Desktop.SceneRenderer.bornAt"] = "appearance times, dropped once their node is gone",
        ["Zarvex.Desktop.SceneRenderer.baked"] = "per-frame list",
        ["Zarvex.Desktop.SceneRenderer.candidates"] = "per-frame list",
        ["Zarvex.Desktop.SceneRenderer.wholeRun"] = "per-frame list",
        ["Zarvex.Desktop.SceneRenderer.groundRun"] = "per-frame list",
        ["Zarvex.Desktop.Ui.UiRenderer.items"] = "per-frame list",
        ["Zarvex.Desktop.Ui.UiRenderer.laidOut"] = "per-frame layout, made again by every frame's drawing",
        ["Zarvex.Desktop.Ui.UiRenderer.firstShown"] = "per-frame layout, made again by every frame's drawing",
        ["Zarvex.Desktop.Ui.UiRenderer.coversWindow"] = "per-frame layout, made again by every frame's drawing",
        ["Zarvex.Desktop.Ui.TreeHeads.heads"] = "the window's drawing cache, bounded",
        ["Zarvex.Desktop.Ui.TreeHeads.useCounter"] = "the window's drawing cache, bounded",
        ["Zarvex.Desktop.Ui.UiRenderer.paintingStill"] = "set only while one item is painted",
        ["Zarvex.Desktop.Ui.MapRowCache.runs"] = "the window's drawing cache, bounded",
        ["Zarvex.Desktop.Ui.MapRowCache.useCounter"] = "the window's drawing cache, bounded",
        ["Zarvex.Desktop.Ui.MapRowCache.rows"] = "per-frame list",
        ["Zarvex.Desktop.Ui.MapRowCache.rowOf"] = "per-frame list",
        ["Zarvex.Desktop.Ui.MapRowCache.origins"] = "per-frame list",
        ["Zarvex.Desktop.Art.LabelCache.<Enabled>k__BackingField"] = "a drawing setting of the window",
        ["Zarvex.Desktop.Art.LabelCache.sightings"] = "the window's drawing cache, bounded",
        ["Zarvex.Desktop.Art.QuadEmit.corner"] = "per-shape vertex count",
        ["Zarvex.Desktop.PressLatency.seenAt"] = "a developer's measure of the window: a press waiting for its frame",
        ["Zarvex.Desktop.PressLatency.resting"] = "a developer's measure of the window: a press waiting for its frame",
        ["Zarvex.Desktop.DrawStats.calls"] = "a developer's count of the window's draw calls",
        ["Zarvex.Desktop.DrawStats.installed"] = "a developer's count of the window's draw calls",
        ["Zarvex.Desktop.DrawStats.window"] = "a developer's count of the window's draw calls",
        ["Zarvex.Desktop.DrawStats.windowStart"] = "a developer's count of the window's draw calls",
        ["Zarvex.Desktop.Ui.RoadCache.roads"] = "the window's drawing cache, bounded",
        ["Zarvex.Desktop.Ui.RoadCache.useCounter"] = "the window's drawing cache, bounded",
        ["Zarvex.Desktop.Ui.UiPictureCache.sightings"] = "the window's drawing cache, bounded",
        ["Zarvex.Desktop.BoardCache.Whole"] = "the window's drawing cache",
        ["Zarvex.Desktop.BoardCache.Ground"] = "the window's drawing cache",
        ["Zarvex.Desktop.Ui.PagePicture.picture"] = "the window's drawing cache",
        ["Zarvex.Desktop.BackdropCover.covered"] = "the window's frame state, gathered afresh each frame",
        ["Zarvex.Desktop.SceneRenderer.ground"] = "the window's frame state, chosen afresh each frame",
        ["Zarvex.Desktop.SceneRenderer.whole"] = "the window's frame state, chosen afresh each frame",
        ["Zarvex.Desktop.SceneRenderer.selected"] = "the window's frame state, chosen afresh each frame",
        ["Zarvex.Desktop.Ui.PagePicture.baked"] = "the window's frame state, chosen afresh each frame",
        ["Zarvex.Desktop.Ui.PagePicture.candidates"] = "the window's frame state, chosen afresh each frame",
        ["Zarvex.Desktop.Ui.PagePicture.first"] = "the window's frame state, chosen afresh each frame",
        ["Zarvex.Desktop.Ui.PagePicture.preparedCount"] = "the window's frame state, chosen afresh each frame",
        ["Zarvex.Desktop.Ui.PagePicture.preparedSignature"] = "the window's frame state, chosen afresh each frame",
        ["Zarvex.Desktop.SceneRenderer.prepared"] = "the window size the board was readied for this frame, cleared when it is drawn",
        ["Zarvex.Desktop.Art.PaintBudget.Frame"] = "the window's painting budget, refilled every frame",
        ["Zarvex.Desktop.PieceClips.Still"] = "window state: set only while a frame to be left on screen is drawn, and cleared after it",
        ["Zarvex.Desktop.RestMemory.trimMissing"] = "what the C library of this process can do, found once for the run",
        ["Zarvex.Desktop.Art.FontLoader.whiteCorners"] = "the window's glyph atlases, as loaded",
        ["Zarvex.Desktop.SceneRenderer.chipLayer"] = "table",
        ["Zarvex.Desktop.Art.QuadEmit.unitSlices"] = "table",
        // constant tables
        ["Zarvex.Tools.ProfileShow.shownKeys"] = "table",
        ["Zarvex.Board.BoardContent.clipTable"] = "table",
        ["Zarvex.Board.Chip.chipTypes"] = "table",
        ["Zarvex.Services.AchievementCounters.definitions"] = "table",
        ["Zarvex.Services.PictureCheck.pngSignature"] = "table",
        ["Zarvex.Services.RemoteConfigAssistant.Keys"] = "table",
        ["Zarvex.Pieces.Jam.kinds"] = "table",
        ["Zarvex.Boosters.BoosterKinds.all"] = "table",
        ["Zarvex.Board.Field.middleSides"] = "table",
        ["Zarvex.Board.Chip.colors"] = "table",
        ["Zarvex.Board.Chip.defaultClips"] = "table",
        ["Zarvex.Audio.EffectDesigns.All"] = "the effects' recipes",
        ["Zarvex.Audio.MusicDesigns.All"] = "the tracks' recipes",
        ["Zarvex.Pieces.ScoreBubble.colors"] = "table",
        ["Zarvex.UI.CPanel.poses"] = "table",
        ["Zarvex.UI.PageNames.AllPages"] = "table",
        ["Zarvex.UI.UiDrawList.sortingLayers"] = "table",
        ["Zarvex.Utils.BuiltinContent.extensions"] = "table",
        ["Zarvex.Profile.SqlitePrefsStore.companions"] = "table",
        ["Zarvex.Utils.Utils.allSides"] = "table",
        ["Zarvex.Utils.Utils.straightSides"] = "table",
        ["Zarvex.Utils.Utils.slantedSides"] = "table",
        ["Zarvex.Utils.Utils.offsetX"] = "table",
        ["Zarvex.Utils.Utils.offsetY"] = "table",
        ["Zarvex.Utils.Utils.mirror"] = "table",
        ["Zarvex.Utils.Utils.horizontal"] = "table",
        ["Zarvex.Utils.Utils.vertical"] = "table",
        ["Zarvex.Utils.Utils.angle"] = "table",
        ["Zarvex.Utils.Utils.ringIndex"] = "table",
        ["Zarvex.Utils.Utils.rotated"] = "table",
        ["Zarvex.VisualContract+Keys.MadeInPlay"] = "table",
        ["Zarvex.VisualContract+Keys.BlockLevels"] = "table",
        ["Zarvex.VisualContract+Layers.BoardOrder"] = "table",
        ["Zarvex.VisualContract+Layers.InterfaceOrder"] = "table",
        ["Zarvex.Desktop.SceneRenderer.ownKeys"] = "table",
        ["Zarvex.Desktop.Art.PieceArt.SugarTray"] = "shape",
        ["Zarvex.Desktop.ArtPreview.Kinds"] = "table",
        ["Zarvex.Desktop.SceneRenderer.layerOrder"] = "table",
        ["Zarvex.Desktop.SceneRenderer.skippedRoots"] = "table",
        ["Zarvex.Desktop.Art.PieceArt.Painters"] = "table",
        ["Zarvex.Desktop.Art.PieceArt.BakedKeys"] = "table, filled with the painters",
        ["Zarvex.Desktop.Art.PieceArt.ColourNames"] = "table",
        ["Zarvex.Desktop.Art.PieceArt.TileShape"] = "table",
        ["Zarvex.Desktop.Art.PieceArt.Spout"] = "shape",
        ["Zarvex.Desktop.Art.PieceArt.WallBar"] = "shape",
        ["Zarvex.Desktop.Art.SpriteCache.Steps"] = "table",
        ["Zarvex.Desktop.Art.FontLoader.ExtraCodepoints"] = "table",
        ["Zarvex.Desktop.Art.EffectArt.Chunks"] = "shape",
        ["Zarvex.Desktop.Art.EffectArt.Shard"] = "shape",
        ["Zarvex.Desktop.Art.PowerupArt.ArrowHead"] = "shape",
        ["Zarvex.Desktop.Art.PowerupArt.ArrowOutline"] = "shape",
        ["Zarvex.Desktop.Art.PowerupArt.FuseCord"] = "shape",
        ["Zarvex.Desktop.Art.ColorBombArt.ChocolatePart"] = "shape",
        ["Zarvex.Desktop.Art.LadybirdArt.Spots"] = "table",
        ["Zarvex.Desktop.Art.LayerArt.BiscuitBase"] = "table",
        ["Zarvex.Desktop.Art.ColorBombArt.SprinkleColours"] = "table",
        ["Zarvex.Desktop.Art.ColorBombArt.SprinkleLayout"] = "table",
        ["Zarvex.Desktop.Art.CandyShapes.Red"] = "shape",
        ["Zarvex.Desktop.Ui.BonusArt.Segments"] = "table",
        ["Zarvex.Desktop.Art.CandyShapes.Orange"] = "shape",
        ["Zarvex.Desktop.Art.CandyShapes.Yellow"] = "shape",
        ["Zarvex.Desktop.Art.CandyShapes.Green"] = "shape",
        ["Zarvex.Desktop.Art.CandyShapes.Blue"] = "shape",
        ["Zarvex.Desktop.Art.CandyShapes.Purple"] = "shape",
    };

    /// <summary>
    /// Gives the spelling that the keys of the allow list must have. FullName joins a nested type
    /// with a plus sign, as in "Zarvex.VisualContract+Keys.MadeInPlay", and the static behind an
    /// auto-property appears under its backing field's name, as in
    /// "&lt;ContentDir&gt;k__BackingField".
    /// </summary>
    static string Name(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;

    /// <summary>
    /// Every static field that can change: all but constants, read-only values (a read-only field of a value
    /// type, a string, a delegate or a lock object cannot change) and the allowed ones.
    /// </summary>
    static List<FieldInfo> MutableStatics() => gameAssemblies
        .SelectMany(a => a.GetTypes())
        .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.IsGenericTypeDefinition
                    && !(t.Namespace ?? "").StartsWith("System.", StringComparison.Ordinal)) // generated regular expressions
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsLiteral)
        .Where(f => !(f.IsInitOnly && (f.FieldType.IsValueType || f.FieldType == typeof(string) || f.FieldType == typeof(object)
                                       || typeof(Delegate).IsAssignableFrom(f.FieldType))))
        .Where(f => !allowed.ContainsKey(Name(f)))
        .OrderBy(Name)
        .ToList();

    [Fact]
    public void Reset_returns_every_static_to_its_start_value()
    {
        // Listed once, so that the same FieldInfo objects serve as keys in all the dictionaries
        // below.
        var fields = MutableStatics();
        // Tests that ran earlier in this process may have left values behind, so the start values
        // are taken after a reset and not from whatever is there now.
        GameState.Reset();
        // Arrays are copied, since a write into the array in use would otherwise change the
        // recorded start as well. Other objects are kept by reference, which is enough for the
        // null and type checks in BackAtStart. Reading a field also runs its type's static
        // initialiser if nothing has yet.
        var initial = fields.ToDictionary(f => f, f => f.GetValue(null) is Array a ? a.Clone() : f.GetValue(null));
        // The size has to be recorded apart from the object. A read-only list with 3 entries is
        // the same list after Spoil has made it 4, so the reference kept above would report 4 as
        // the start, while this number stays 3.
        var initialCount = fields.ToDictionary(f => f, f => Count(f.GetValue(null)));

        // play a level for a while, then spoil every field in a way Reset has to undo
        GameRoot.Boot();
        var start = GameRoot.StartAtLevel(1);
        // Waits for the level to be loaded and for slots to exist, so that the frames after it run
        // on a real board and fill the statics that only play touches.
        Assert.True(World.Current.RunUntil(() => start.IsDone && Slot.all.Count > 0, 600), "the level did not start");
        World.Current.RunFrames(120);
        var spoiled = new Dictionary<FieldInfo, object?>();
        var unspoilable = new List<string>();
        // Runs after play, so fields that were null at the start may hold live objects by now. No
        // frame is run between here and the next reset, because the game would be working with
        // nonsense values and half-made objects.
        foreach (var f in fields)
        {
            // Only the refusal that Spoil and Instance throw on purpose is collected, so that one
            // run names all the fields they cannot handle. Any other exception ends the test at
            // once.
            try { spoiled[f] = Spoil(f); }
            catch (NotSupportedException e) { unspoilable.Add($"{Name(f)} ({f.FieldType.Name}): {e.Message}"); }
        }
        // Has to come before the comparison: a field that was refused has no entry in spoiled, and
        // looking it up below would throw instead of giving this message.
        Assert.True(unspoilable.Count == 0, "teach Spoil these fields, or allow them with a reason:\n" + string.Join("\n", unspoilable));

        GameState.Reset();

        // For a collection the message shows the recorded count, because the start object itself
        // may have been filled since. For anything else it describes the start value.
        var missed = fields.Where(f => !BackAtStart(f, initial[f], initialCount[f], spoiled[f], f.GetValue(null)))
            .Select(f => $"{Name(f)}: {Describe(f.GetValue(null))}, was {(initialCount[f] is int n ? $"{n} entries" : Describe(initial[f]))} after a reset").ToList();
        Assert.True(missed.Count == 0, "GameState.Reset does not reset:\n" + string.Join("\n", missed));
    }

    [Fact]
    public void The_allow_list_names_only_fields_that_exist()
    {
        // Gathers the static fields without the filters of MutableStatics, so constants and fields
        // of generated types count as existing too. A renamed or deleted field fails here, and its
        // old entry cannot linger and later excuse a new field of the same name.
        var all = gameAssemblies.SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Select(Name).ToHashSet();
        Assert.DoesNotContain(allowed.Keys, k => !all.Contains(k));
    }

    /// <summary>Puts a value in the field that no reset would leave there; returns what the field holds now.</summary>
    static object? Spoil(FieldInfo f)
    {
        var value = f.GetValue(null);
        // A read-only field cannot be given another object, so its content is changed instead.
        // BackAtStart mirrors this and judges such a field by its size alone.
        if (f.IsInitOnly)
        {
            // a read-only collection: give it one entry more
            switch (value)
            {
                // A dictionary key may not be null, so it comes from Instance; the value may be
                // null or zero, so Default will do. A Dictionary<string, int> gets the entry
                // "spoilt" with 0. The types are read from the field's declared type, which
                // therefore has to carry both type arguments.
                case IDictionary d: d[Instance(f.FieldType.GetGenericArguments()[0])] = Default(f.FieldType.GetGenericArguments()[1]); break;
                // An array is an IList too, but of fixed size, so it passes on to the default
                // case. It has no public Add there and is refused, which is why a read-only array
                // needs an entry in the allow list.
                case IList l when !l.IsFixedSize: l.Add(Default(f.FieldType.GetGenericArguments()[0])); break;
                default:
                    // Reaches collections such as HashSet<T>, which offer Add but neither of the
                    // interfaces above. A null value ends up without a method and is refused as
                    // well.
                    var add = value?.GetType().GetMethod("Add");
                    if (add == null || add.GetParameters().Length != 1) throw new NotSupportedException("a read-only field that cannot be grown");
                    add.Invoke(value, new[] { Instance(add.GetParameters()[0].ParameterType) });
                    break;
            }
            // This is the same object as before, only longer.
            return value;
        }
        // The order of the arms matters. Enums are value types, so they must come before the arm
        // that refuses unknown value types; delegates and arrays must come before the two arms for
        // other objects. Examples: false becomes true, 0 becomes 7, "en" becomes "en-spoilt" and a
        // null string becomes "-spoilt". An object already in the field is left as it is, since
        // play has used it and BackAtStart rejects that same reference after the reset. A null
        // field gets an object from Instance.
        object? spoilt = f.FieldType switch
        {
            var t when t == typeof(bool) => !(bool)value!,
            var t when t == typeof(int) => (int)value! + 7,
            var t when t == typeof(long) => (long)value! + 7,
            var t when t == typeof(float) => (float)value! + 7,
            var t when t == typeof(double) => (double)value! + 7,
            var t when t == typeof(string) => value + "-spoilt",
            var t when t == typeof(TimeSpan) => (TimeSpan)value! + TimeSpan.FromSeconds(7),
            var t when t == typeof(Vector2) => (Vector2)value! + new Vector2(7),
            var t when t == typeof(Vector3) => (Vector3)value! + new Vector3(7),
            var t when t.IsEnum => Enum.ToObject(t, Convert.ToInt64(value) + 1),
            var t when t.IsValueType => throw new NotSupportedException("a value type Spoil does not know"),
            var t when typeof(Delegate).IsAssignableFrom(t) => Lambda(t),
            var t when t.IsArray => Array.CreateInstance(t.GetElementType()!, 1),
            // an object in use: the reset has to put another in its place (or none)
            _ when value != null => value,
            _ => Instance(f.FieldType),
        };
        f.SetValue(null, spoilt);
        return spoilt;
    }

    /// <summary>
    /// Null means "not a collection", whereas an empty collection gives 0. Strings are left out
    /// because they would be counted as their characters; BackAtStart compares them by value.
    /// </summary>
    static int? Count(object? v) => v is IEnumerable e and not string ? e.Cast<object?>().Count() : null;

    /// <summary>
    /// The checks run from general to special, and the first that fits decides. Null matches only
    /// null, and a collection must have its recorded size whatever its kind.
    /// </summary>
    static bool BackAtStart(FieldInfo f, object? start, int? startCount, object? spoiled, object? now)
    {
        if (start == null || now == null) return start == null && now == null;
        if (startCount != null && Count(now) != startCount) return false;
        // The object is the same one before and after, so the size just checked is the evidence: 3
        // entries at the start, 4 after Spoil, and 3 again only if the reset took the extra one
        // out.
        if (f.IsInitOnly) return true;
        // Both sides are boxed, so Equals is needed; the == operator would compare the boxes and
        // not the values.
        if (f.FieldType.IsValueType || now is string) return Equals(start, now);
        // From here on the field could have been given another object. Still holding the one Spoil
        // left means the reset did not touch it, even if its content looks right.
        if (ReferenceEquals(now, spoiled)) return false;
        // A reset may build its delegate afresh, so the methods in the call list are compared, in
        // order, and not the delegate objects.
        if (now is Delegate d && start is Delegate s)
            return d.GetInvocationList().Select(x => x.Method).SequenceEqual(s.GetInvocationList().Select(x => x.Method));
        // The start is the copy made before play, so a table of the right length with one altered
        // element is still caught.
        if (now is Array a && start is Array b) return a.Cast<object?>().SequenceEqual(b.Cast<object?>());
        // For other objects a different instance of the same type is enough; their inner fields
        // are not compared.
        return now.GetType() == start.GetType();
    }

    /// <summary>
    /// Builds a delegate for whatever signature the field has, since no single method would fit
    /// them all. The body does nothing, or returns the default of the return type: a Func&lt;int,
    /// bool&gt; gets one that returns false. Its method is compiled anew, so it does not match a
    /// handler the game had at the start.
    /// </summary>
    static object Lambda(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
        return Expression.Lambda(delegateType, body, parameters).Compile();
    }

    /// <summary>An object of the type that no code made: the field only has to hold it until the reset.</summary>
    static object Instance(Type t)
    {
        // The runtime refuses to make an uninitialised string, so strings need a value of their
        // own. It also serves as a dictionary key.
        if (t == typeof(string)) return "spoilt";
        if (t.IsValueType) return Activator.CreateInstance(t)!;
        // Thrown here as the kind of exception the reset test collects, so the field is listed by
        // name along with the others.
        if (t.IsAbstract || t.IsInterface) throw new NotSupportedException("no instance of an interface or abstract type while it is empty");
        // No constructor runs, so the object's fields are all zero or null and its methods may
        // fail. It is only there to be replaced or dropped by the reset.
        return RuntimeHelpers.GetUninitializedObject(t);
    }

    /// <summary>
    /// The boxed zero value for a value type and null for the rest, which is what a list entry or a
    /// dictionary value can hold. Dictionary keys go through Instance instead.
    /// </summary>
    static object? Default(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    /// <summary>
    /// Collections are shown by size because their ToString gives just a type name. A
    /// HashSet&lt;T&gt; does not implement the non-generic ICollection and so is shown by its
    /// ToString; this affects only the failure message.
    /// </summary>
    static string Describe(object? v) => v switch
    {
        null => "null",
        ICollection c => $"{c.Count} entries",
        _ => v.ToString() ?? v.GetType().Name,
    };

    /// <summary>
    /// The second boot follows the first at once and the third comes after two frames, so booting
    /// again is tried both on a fresh world and on one that has run. The references taken after the
    /// first boot must still be the current ones at the end.
    /// </summary>
    [Fact]
    public void Booting_twice_gives_one_interface_and_one_of_each_manager()
    {
        GameRoot.Boot();
        var ui = UIAssistant.main;
        var session = SessionAssistant.main;
        GameRoot.Boot();
        World.Current.RunFrames(2);
        GameRoot.Boot();

        // Counted by name among the direct children of the scene root, so a second "UI" or
        // "Managers" node would show up even if the static references still pointed to the first.
        var roots = World.Current.Scene.Root.children.Select(n => n.name).ToList();
        Assert.Equal(1, roots.Count(n => n == "UI"));
        Assert.Equal(1, roots.Count(n => n == "Managers"));
        Assert.Same(ui, UIAssistant.main);
        Assert.Same(session, SessionAssistant.main);
        var managers = GameRoot.managers!;
        // Compares the exact type, so each of these components must be present once as itself; a
        // subclass would not count.
        foreach (var kind in new[] { typeof(FieldAssistant), typeof(SessionAssistant), typeof(GameCamera), typeof(ControlAssistant) })
            Assert.Single(managers.Components, c => c.GetType() == kind);
    }
}
