/*
 * Covers the object model: component queries, lookup by name and path, sibling order, copying of
 * object trees, templates, resources, upward messages and transform math. Small behaviours
 * declared first serve as probes: Holder carries fields of different kinds through a copy, and
 * Ticker shows in the journal which copies run and in what order. Most tests build a little tree
 * in the fixture's world, change it step by step and check after each change, so later
 * expectations rest on the earlier steps. TransformMatrixTests compares a transform's matrix with
 * one composed by System.Numerics.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Testing;

namespace Match3.Engine.Tests.Core;

public interface IMarker
{
    int Value { get; }
}

/// <summary>
/// Not sealed and behind an interface, so that queries by base type and by interface have something
/// to match.
/// </summary>
public class BaseMarker : Behaviour, IMarker
{
    public int Value { get; set; } = 1;
}

public sealed class DerivedMarker : BaseMarker;

/// <summary>
/// Each field stands for a case the copier must treat in its own way: references inside the tree,
/// one outside it, a list, an array and a delegate.
/// </summary>
public sealed class Holder : Behaviour
{
    public GameObject? Child;
    public BaseMarker? Marker;
    public GameObject? Outside;
    public List<GameObject> Items = new();
    public int[] Numbers = [1, 2, 3];
    public Action? Callback;
    /// <summary>
    /// Counts creations. As a public field it is copied as well, so a copy starts from its source's
    /// count.
    /// </summary>
    public int Awakened;

    protected internal override void OnCreated() => Awakened++;
}

/// <summary>
/// A list subclass that adds nothing but its type, so a copied field can be checked for the exact
/// kind of list it holds.
/// </summary>
public sealed class TaggedList : List<GameObject>
{
    public TaggedList()
    {
    }

    public TaggedList(IEnumerable<GameObject> items) : base(items)
    {
    }
}

public sealed class Ticker : Behaviour
{
    public Ticker? Partner;
    public string Label = "";

    /// <summary>
    /// Notes nothing when there is no current journal.
    /// </summary>
    protected internal override void OnFrame() => Journals.Current?.Add(Label);
}

public sealed class ObjectTests : CoreTestBase
{
    [Fact]
    public void Objects_of_a_disposed_world_read_as_absent_without_their_destroy_callbacks()
    {
        // A world of its own, because the test disposes it; the objects are tied to it through the
        // constructor or their parent.
        var game = new HeadlessGame();
        var root = new GameObject(game.World, "root", null);
        var child = root.CreateChild("child");
        var holder = child.AddComponent<Holder>();
        var destroyed = 0;
        holder.Callback = () => destroyed++;
        game.Dispose();

        Assert.False(root.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(holder.IsAlive());
        // OrNull turns a dead object into a real null, so that null operators work on it.
        Assert.Null(holder.OrNull());
        Assert.Equal(0, destroyed);
    }

    [Fact]
    public void GetComponent_matches_subclasses_and_interfaces()
    {
        var go = new GameObject("x");
        var d = go.AddComponent<DerivedMarker>();
        Assert.Same(d, go.GetComponent<BaseMarker>());
        Assert.Same(d, go.GetComponent<IMarker>());
        Assert.Null(go.GetComponent<Holder>());
    }

    [Fact]
    public void In_children_queries_skip_inactive_objects_unless_asked()
    {
        var root = new GameObject("root");
        var a = root.CreateChild("a");
        var b = root.CreateChild("b");
        var ma = a.AddComponent<BaseMarker>();
        var mb = b.AddComponent<BaseMarker>();
        // Switches off the first child, so a query that ignored activity would answer ma instead
        // of mb.
        a.SetActive(false);

        Assert.Same(mb, root.GetComponentInChildren<IMarker>());
        Assert.Same(ma, root.GetComponentInChildren<IMarker>(includeInactive: true));
        Assert.Equal([mb], root.GetComponentsInChildren<BaseMarker>());
        Assert.Equal([ma, mb], root.GetComponentsInChildren<BaseMarker>(includeInactive: true));
        // The new child has no marker itself, so the answer must come from its parent.
        Assert.Same(mb, b.CreateChild("deep").GetComponentInParent<BaseMarker>());
    }

    // The first active object of the name met by a depth-first walk in sibling order: what Find answers.
    private GameObject? Walked(string name)
    {
        // Serves as the slow reference for Find: it searches the hierarchy afresh on each call and
        // so cannot be out of date.
        GameObject? found = null;
        // Only the first match is kept; the walk still visits the rest, but ??= no longer assigns.
        World.Hierarchy.ForEachActive(go => found ??= go.Name == name ? go : null);
        return found;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void Find_answers_the_first_object_of_the_name_in_walk_order_through_renames_moves_and_destroys(int copies)
    {
        var board = new GameObject("Board");
        var hud = new GameObject("Hud");
        // Even indexes go under Board and odd ones under Hud, so cells[0] comes first in the walk
        // and cells[1] is the first under Hud.
        var cells = Enumerable.Range(0, copies).Select(i => (i % 2 == 0 ? board : hud).CreateChild("Cell")).ToList();
        Assert.Same(cells[0], World.Find("Cell"));
        Assert.Same(cells[1], World.Find("Hud/Cell"));

        // The first copy goes out of sight, and a later one moves to the front of its parent.
        cells[0].SetActive(false);
        Assert.Same(Walked("Cell"), World.Find("Cell"));
        // With 3 copies the last cell, index 2, is already under Board; with 40 it is index 39 and
        // really moves over from Hud.
        cells[^1].Transform.SetParent(board.Transform, false);
        cells[^1].Transform.SetAsFirstSibling();
        Assert.Same(cells[^1], World.Find("Cell"));
        Assert.Same(Walked("Cell"), World.Find("Cell"));

        // A rename takes the object out of its old name and into the new one.
        cells[^1].Name = "Goal";
        Assert.Same(cells[^1], World.Find("Goal"));
        Assert.Same(Walked("Cell"), World.Find("Cell"));
        Assert.NotSame(cells[^1], World.Find("Cell"));

        // A whole parent switched off, then copies destroyed.
        board.SetActive(false);
        // Goal sits under Board, so the parent's switch hides it although its own is still on.
        Assert.Null(World.Find("Goal"));
        Assert.Same(Walked("Cell"), World.Find("Cell"));
        board.SetActive(true);
        // Spares only the last cell, which is called Goal by now, so no "Cell" is left to find.
        foreach (var c in cells.Take(copies - 1)) World.DestroyImmediate(c);
        Assert.Null(World.Find("Cell"));
        Assert.Same(cells[^1], World.Find("Board/Goal"));

        // A copy of a template is found under its copy name, the template never.
        World.Resources.RegisterTemplate("Spark", _ => { });
        Assert.Null(World.Find("Spark"));
        var spark = World.Instantiate(World.Resources.LoadTemplate("Spark")!);
        Assert.Same(spark, World.Find("Spark(Clone)"));
        Assert.Null(World.Find("Spark"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void The_parts_of_copies_are_found_by_their_names_through_renames_and_destroys(int copies)
    {
        World.Resources.RegisterTemplate("Gem", root =>
        {
            root.CreateChild("Shine").CreateChild("Spark");
            root.CreateChild("Shadow");
        });
        var template = World.Resources.LoadTemplate("Gem")!;
        var gems = Enumerable.Range(0, copies).Select(_ => World.Instantiate(template)).ToList();
        // Every copy has parts of the same names, so the answer must be the part of the first copy
        // in root order.
        Assert.Same(gems[0].Transform.Find("Shine/Spark")!.GameObject, World.Find("Spark"));
        Assert.Same(gems[0].Transform.Find("Shadow")!.GameObject, World.Find("Gem(Clone)/Shadow"));

        // A part renamed in one copy leaves its name; a copy of that copy takes the new name over.
        var renamed = gems[0].Transform.Find("Shine")!.GameObject;
        renamed.Name = "Glow";
        Assert.Same(renamed, World.Find("Glow"));
        // The first copy no longer has a Shine, so the answer moves on to the second copy's.
        Assert.Same(Walked("Shine"), World.Find("Shine"));
        var again = World.Instantiate(gems[0]);
        // Two distinct objects show that the copy has its own Glow and does not share the renamed
        // one.
        Assert.Equal(2, new[] { renamed, again.Transform.Find("Glow")!.GameObject }.Distinct().Count());
        // Moves the newest root to the front, so its Glow is now met before the older one.
        again.Transform.SetAsFirstSibling();
        Assert.Same(again.Transform.Find("Glow")!.GameObject, World.Find("Glow"));

        // Destroyed copies are no longer found; the template's parts never are.
        foreach (var g in gems.Skip(1)) World.DestroyImmediate(g);
        World.DestroyImmediate(again);
        Assert.Null(World.Find("Shine"));
        Assert.Same(gems[0].Transform.Find("Shadow")!.GameObject, World.Find("Shadow"));
        Assert.Same(gems[0].Transform.Find("Glow/Spark")!.GameObject, World.Find("Spark"));
        World.DestroyImmediate(gems[0]);
        Assert.Null(World.Find("Spark"));
        Assert.Null(World.Find("Shadow"));
    }

    [Fact]
    public void Find_returns_active_objects_only_and_understands_paths()
    {
        var root = new GameObject("Canvas");
        var panel = root.CreateChild("Panel");
        var button = panel.CreateChild("Button");
        Assert.Same(button, World.Find("Button"));
        Assert.Same(button, World.Find("Panel/Button"));
        Assert.Same(button, World.Find("/Canvas/Panel/Button"));
        // A leading slash ties the path to a root, and Panel is not one. Without the slash the
        // same path matches deeper in the tree, as above.
        Assert.Null(World.Find("/Panel/Button"));
        Assert.Same(button.Transform, root.Transform.Find("Panel/Button"));

        panel.SetActive(false);
        Assert.Null(World.Find("Button"));
        // A search from a transform ignores activity, unlike World.Find.
        Assert.Same(button.Transform, root.Transform.Find("Panel/Button"));
        Assert.Equal("Canvas/Panel/Button", button.Path);
    }

    [Fact]
    public void Sibling_order_can_be_read_and_changed()
    {
        var root = new GameObject("root");
        var a = root.CreateChild("a").Transform;
        var b = root.CreateChild("b").Transform;
        var c = root.CreateChild("c").Transform;
        c.SetAsFirstSibling();
        Assert.Equal([c, a, b], root.Transform.Children);
        a.SetAsLastSibling();
        Assert.Equal([c, b, a], root.Transform.Children);
        // The order is now b, c, a, which gives b index 0 and a index 2.
        b.SetSiblingIndex(0);
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Equal(2, a.GetSiblingIndex());
    }

    [Fact]
    public void Moving_objects_between_parents_and_the_root_keeps_every_other_object_in_its_order()
    {
        // Kept so that the expected lists hold whatever roots the world already has.
        var before = World.Hierarchy.Roots.ToList();
        var first = new GameObject("first");
        var pool = new GameObject("pool");
        var last = new GameObject("last");
        var a = pool.CreateChild("a").Transform;
        var b = pool.CreateChild("b").Transform;
        var c = pool.CreateChild("c").Transform;
        // A middle child leaves for the root, then the first one for another parent.
        b.SetParent(null);
        a.SetParent(first.Transform);
        Assert.Equal([c], pool.Transform.Children);
        Assert.Equal([a], first.Transform.Children);
        Assert.Equal([.. before, first.Transform, pool.Transform, last.Transform, b], World.Hierarchy.Roots);
        // A root in the middle moves under a parent; one at the end returns to a parent.
        pool.Transform.SetParent(last.Transform);
        // b rejoins its old parent behind c, although it was created before c.
        b.SetParent(pool.Transform);
        Assert.Equal([.. before, first.Transform, last.Transform], World.Hierarchy.Roots);
        Assert.Equal([c, b], pool.Transform.Children);
        Assert.Same(b.GameObject, World.Find("last/pool/b"));
    }

    [Fact]
    public void Instantiate_copies_the_tree_runs_creation_synchronously_and_remaps_inner_references()
    {
        var template = new GameObject("Piece");
        var child = template.CreateChild("Shine");
        var marker = child.AddComponent<BaseMarker>();
        marker.Value = 7;
        var outside = new GameObject("Board");
        var holder = template.AddComponent<Holder>();
        // Child and Marker point into the copied tree and must be remapped; Outside points
        // elsewhere and must stay as it is.
        holder.Child = child;
        holder.Marker = marker;
        holder.Outside = outside;
        holder.Items.Add(child);
        holder.Callback = () => { };

        var copy = World.Instantiate(template);
        var copyHolder = copy.GetComponent<Holder>()!;

        Assert.Equal("Piece(Clone)", copy.Name);
        // Field values are copied, then the copy is created once more on its own.
        Assert.Equal(holder.Awakened + 1, copyHolder.Awakened);
        var copyChild = copy.Transform.Find("Shine")!.GameObject;
        Assert.NotSame(child, copyChild);
        Assert.Same(copyChild, copyHolder.Child);
        Assert.Same(copyChild.GetComponent<BaseMarker>(), copyHolder.Marker);
        Assert.Equal(7, copyHolder.Marker!.Value);
        Assert.Same(outside, copyHolder.Outside);
        // The list is a new one, and its element is remapped just like a single reference.
        Assert.Same(copyChild, Assert.Single(copyHolder.Items));
        Assert.NotSame(holder.Items, copyHolder.Items);
        Assert.NotSame(holder.Numbers, copyHolder.Numbers);
        // Delegates are not carried over, so a copy never calls back into its source's closure.
        Assert.Null(copyHolder.Callback);
    }

    [Fact]
    public void A_copy_of_a_copy_remaps_to_its_own_objects_and_copied_behaviours_keep_their_frame_calls_in_creation_order()
    {
        var template = new GameObject("Piece");
        // Switched off so that the template's own tickers stay out of the journal; a copy starts
        // switched off too and has to be turned on.
        template.SetActive(false);
        var child = template.CreateChild("Shine");
        var outside = new GameObject("Board");
        var holder = template.AddComponent<Holder>();
        holder.Child = child;
        holder.Outside = outside;
        holder.Items.Add(child);
        var ticker = template.AddComponent<Ticker>();
        ticker.Partner = child.AddComponent<Ticker>();

        var first = World.Instantiate(template);
        first.SetActive(true);
        // Copied from an active copy, so it runs without being switched on. Its references must
        // lead to its own parts, not to those of first or the template.
        var second = World.Instantiate(first);
        var third = World.Instantiate(template);
        third.SetActive(true);

        foreach (var (copy, from, label) in new[] { (first, template, "first"), (second, first, "second"), (third, template, "third") })
        {
            var h = copy.GetComponent<Holder>()!;
            var shine = copy.Transform.Find("Shine")!.GameObject;
            Assert.Same(shine, h.Child);
            Assert.Same(shine, Assert.Single(h.Items));
            Assert.NotSame(from.GetComponent<Holder>()!.Items, h.Items);
            Assert.Same(outside, h.Outside);
            var root = copy.GetComponent<Ticker>()!;
            Assert.Same(shine.GetComponent<Ticker>(), root.Partner);
            // Labels are given only after copying, since each copy would otherwise carry its
            // source's. The child is labelled through Partner, so a wrong remap would also show up
            // in the journal.
            root.Label = label;
            root.Partner!.Label = label + "/Shine";
        }

        Journal.Clear();
        Game.Step(2);
        // Every copy's behaviours run each frame, in the order they were made; the template's never do.
        string[] frame = ["first", "first/Shine", "second", "second/Shine", "third", "third/Shine"];
        Assert.Equal([.. frame, .. frame], Journal);
    }

    [Fact]
    public void A_new_child_joins_last_at_its_parents_place_and_activity_and_a_parent_of_another_world_is_refused()
    {
        var board = new GameObject("Board");
        board.Transform.Position = new Vector3(5, 2, 0);
        board.CreateChild("first");
        var shown = new GameObject(World, "Gem", board.Transform);
        Assert.Same(board.Transform, shown.Transform.Parent);
        // Index 1 because "first" already holds index 0.
        Assert.Equal(1, shown.Transform.GetSiblingIndex());
        Assert.True(shown.ActiveInHierarchy);
        // The parent's position is taken over as the world position, so the new child sits exactly
        // on its parent.
        Assert.Equal(new Vector3(5, 2, 0), shown.Transform.Position);
        Assert.Same(shown, World.Find("Board/Gem"));
        Assert.Equal(1, shown.AddComponent<Holder>().Awakened);
        Assert.DoesNotContain(shown.Transform, World.Hierarchy.Roots);

        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        // Under an inactive parent the component is added but not created; creation waits for the
        // parent to be switched on.
        var waiting = new GameObject(World, "Gem", hidden.Transform).AddComponent<Holder>();
        Assert.False(waiting.GameObject.ActiveInHierarchy);
        Assert.Equal(0, waiting.Awakened);
        hidden.SetActive(true);
        Assert.Equal(1, waiting.Awakened);

        using var other = new HeadlessGame();
        var foreign = new GameObject(other.World, "Elsewhere");
        var ex = Assert.Throws<InvalidOperationException>(() => new GameObject(World, "Stray", foreign.Transform));
        Assert.Contains("across worlds", ex.Message);
        // Makes the test's own world current again after a second game was set up beside it.
        World.MakeCurrent();
    }

    [Fact]
    public void Adding_by_type_parameter_or_by_type_gives_the_same_components_in_the_same_order()
    {
        var byParameter = new GameObject("a");
        var byType = new GameObject("b");
        var first = byParameter.AddComponent<Holder>();
        // Takes the place of the plain transform and so comes first in the component list,
        // although Holder was added earlier.
        var rect = byParameter.AddComponent<Match3.Engine.UI.RectTransform>();
        byParameter.AddComponent<DerivedMarker>();
        byType.AddComponent(typeof(Holder));
        byType.AddComponent(typeof(Match3.Engine.UI.RectTransform));
        byType.AddComponent(typeof(DerivedMarker));

        Assert.Equal(1, first.Awakened);
        Assert.Same(rect, byParameter.Transform);
        // Adding it a second time answers the existing one instead of putting in another.
        Assert.Same(rect, byParameter.AddComponent<Match3.Engine.UI.RectTransform>());
        Assert.Equal(byType.Components.Select(c => c.GetType()), byParameter.Components.Select(c => c.GetType()));
        Assert.Equal([typeof(Match3.Engine.UI.RectTransform), typeof(Holder), typeof(DerivedMarker)], byParameter.Components.Select(c => c.GetType()));
    }

    [Fact]
    public void A_list_field_is_copied_as_the_kind_of_list_each_original_holds()
    {
        // Builds an inactive tree whose Holder keeps the very list passed in, with one inner
        // object in it to remap.
        GameObject Template(string name, List<GameObject> items)
        {
            var root = new GameObject(name);
            root.SetActive(false);
            items.Add(root.CreateChild("Part"));
            root.AddComponent<Holder>().Items = items;
            return root;
        }

        var tagged = Template("Tagged", new TaggedList());
        var plain = Template("Plain", new List<GameObject>());
        // The tagged template comes round again after the plain one, so the kind of list must
        // follow each original and not the one copied just before.
        foreach (var (template, kind) in new[] { (tagged, typeof(TaggedList)), (plain, typeof(List<GameObject>)), (tagged, typeof(TaggedList)) })
        {
            var copy = World.Instantiate(template);
            var items = copy.GetComponent<Holder>()!.Items;
            // IsType accepts only the exact type, so a TaggedList would not pass for a plain list.
            Assert.IsType(kind, items);
            Assert.Same(copy.Transform.Find("Part")!.GameObject, Assert.Single(items));
            Assert.NotSame(template.GetComponent<Holder>()!.Items, items);
        }
    }

    [Fact]
    public void Registered_template_never_runs_and_its_copies_do()
    {
        World.Resources.RegisterTemplate("UI/Test/Window", root =>
        {
            root.AddComponent<Holder>();
            root.CreateChild("Title");
        });
        var template = World.Resources.LoadTemplate("UI/Test/Window")!;
        // Zero creations: the component is on the template but its creation callback has not run.
        Assert.Equal(0, template.GetComponent<Holder>()!.Awakened);
        // The object is named after the last part of the resource path, and even under that name a
        // template is not found.
        Assert.Null(World.Find("Window"));

        var parent = new GameObject("Canvas");
        var copy = World.Instantiate(template, parent.Transform);
        Assert.Equal("Window(Clone)", copy.Name);
        Assert.Same(copy, World.Find("Canvas/Window(Clone)"));
        Assert.Equal(1, copy.GetComponent<Holder>()!.Awakened);
        Assert.Equal(0, template.GetComponent<Holder>()!.Awakened);
        // Loading again answers the same template object, not a fresh build.
        Assert.Same(template, World.Resources.LoadTemplate("UI/Test/Window"));
    }

    [Fact]
    public void A_removed_template_is_no_longer_a_template_and_its_copies_stay()
    {
        World.Resources.RegisterTemplate("UI/Test/Gone", root => root.CreateChild("Part"));
        var copy = World.Instantiate(World.Resources.LoadTemplate("UI/Test/Gone")!);
        Assert.True(World.Resources.RemoveTemplate("UI/Test/Gone"));
        Assert.False(World.Resources.IsTemplate("UI/Test/Gone"));
        Assert.Null(World.Resources.LoadTemplate("UI/Test/Gone"));
        // Removing a path that is already gone answers false and does not throw.
        Assert.False(World.Resources.RemoveTemplate("UI/Test/Gone"));
        Assert.True(copy.IsAlive());
        Assert.Same(copy, World.Find("Gone(Clone)"));
    }

    [Fact]
    public void Instantiate_at_a_position_under_a_parent_places_in_world_space_before_creation()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = new GameObject("t");
        template.SetActive(false);
        // The position is in world space: (12, 3, 0) under a parent at (10, 0, 0) gives the local
        // position (2, 3, 0). The copy takes over the template's inactive state.
        var copy = World.Instantiate(template, new Vector3(12, 3, 0), Quaternion.Identity, parent.Transform);
        Assert.Equal(new Vector3(2, 3, 0), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(12, 3, 0), copy.Transform.Position);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void Wrong_resource_kinds_and_unknown_paths_are_reported_and_answer_none()
    {
        World.Resources.AddText("DB/table", "{}");
        World.Resources.RegisterTemplate("Logic/Thing", _ => { });
        // The path exists but holds text, so the answer is null with a log entry naming the wrong
        // kind, which differs from the "not found" entry for an unknown path.
        Assert.Null(World.Resources.LoadTemplate("DB/table"));
        Assert.True(World.Log.Contains("not an object template"));
        Assert.Null(World.Resources.LoadText("Logic/Thing"));
        Assert.True(World.Log.Contains("not a text resource"));
        Assert.Null(World.Resources.LoadText("Nope/none"));
        Assert.True(World.Log.Contains("'Nope/none' not found"));
        Assert.Equal("{}", World.Resources.LoadText("DB/table")!.Text);
        // A missing sprite answers a placeholder rather than null, unlike text and templates.
        var sprite = World.Resources.LoadSprite("UI/missing");
        Assert.True(sprite.IsPlaceholder);
    }

    [Fact]
    public void Messages_go_upwards_by_name_and_a_missing_receiver_is_fine()
    {
        var root = new GameObject("root");
        var rootReceiver = root.AddComponent<MessageReceiver>();
        var child = root.CreateChild("child");
        var childReceiver = child.AddComponent<MessageReceiver>();
        // Starts at the child itself and goes on to its ancestors; a receiver on the way does not
        // stop it.
        child.SendMessageUpwards("OnHitMessage", 5);
        Assert.Equal(5, childReceiver.Got);
        Assert.Equal(5, rootReceiver.Got);
        // Without requireReceiver a message nobody hears leaves no error in the log; with it, the
        // lack of a receiver is reported.
        child.SendMessageUpwards("NobodyHasThis");
        Assert.DoesNotContain(World.Log.Entries, e => e.Level == Match3.Engine.Platform.LogLevel.Error);
        child.SendMessage("NobodyHasThis", null, requireReceiver: true);
        Assert.True(World.Log.Contains("no receiver"));
    }

    private sealed class MessageReceiver : Behaviour
    {
        public int Got;

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Called by its message name.")]
        private void OnHitMessage(int amount) => Got += amount;
    }

    [Fact]
    public void Transform_math_composes_parents()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(1, 2, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = new GameObject("c", parent).Transform;
        // Worked through: (1, 0, 0) scaled by 2 is (2, 0, 0), turned by 90 degrees about Z is (0,
        // 2, 0), and moved by (1, 2, 0) is (1, 4, 0).
        child.LocalPosition = new Vector3(1, 0, 0);
        AssertNear(new Vector3(1, 4, 0), child.Position);
        AssertNear(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
        AssertNear(Vector3.Zero, child.InverseTransformPoint(child.Position));

        // Keeping the world placement means the parent's 90 degree turn must pass into the child's
        // own rotation.
        child.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(1, 4, 0), child.Position);
        Assert.Equal(90, child.EulerAngles.Z, 3);

        // A round trip through the quaternion, with an angle above 90 degrees so that the sign and
        // quadrant must survive.
        var q = Transform.EulerToQuaternion(new Vector3(0, 0, 135));
        Assert.Equal(135, Transform.QuaternionToEuler(q).Z, 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Allows a small distance, because rotation in floats does not give exact whole numbers.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}

public sealed class TransformMatrixTests : CoreTestBase
{
    /// <summary>
    /// The rows cover no rotation, turns about Z alone, one of them negative and beyond half a
    /// turn, and turns that mix Z with X or Y.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 37f)]
    [InlineData(0f, 0f, -200f)]
    [InlineData(10f, 0f, 30f)]
    [InlineData(0f, 45f, 90f)]
    public void Matrix_matches_the_general_scale_rotate_translate_composition(float x, float y, float z)
    {
        var t = new GameObject("t").Transform;
        t.LocalPosition = new System.Numerics.Vector3(1.5f, -2f, 0.25f);
        t.LocalScale = new System.Numerics.Vector3(2f, 0.5f, 1f);
        t.LocalEulerAngles = new System.Numerics.Vector3(x, y, z);
        // System.Numerics multiplies row vectors from the left, so the factors apply in reading
        // order: scale, then rotation, then translation. Another order would also scale or turn
        // the offset.
        var expected = System.Numerics.Matrix4x4.CreateScale(t.LocalScale) *
                       System.Numerics.Matrix4x4.CreateFromQuaternion(Transform.EulerToQuaternion(t.LocalEulerAngles)) *
                       System.Numerics.Matrix4x4.CreateTranslation(t.LocalPosition);
        // The object has no parent, so its local-to-world matrix is its local one and can be
        // compared directly.
        var actual = t.LocalToWorldMatrix;
        for (var r = 0; r < 4; r++)
        {
            // Compares each cell to four decimals, as the two ways of computing may round
            // differently.
            for (var c = 0; c < 4; c++) Assert.Equal(expected[r, c], actual[r, c], 4);
        }
    }
}
