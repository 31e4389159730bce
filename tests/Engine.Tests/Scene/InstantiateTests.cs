/*
 * Specifies what EngineObject.Instantiate does with the fields of components it copies. References
 * to objects inside the copied hierarchy are redirected to their counterparts, references to
 * outside objects are shared, and arrays and lists are duplicated. Holder and the
 * BaseHolder/DerivedHolder pair offer one field per case, and the tests fill a template, copy it
 * and compare both sides. Templates stay asleep, so Awake runs on the copy alone, after its fields
 * are filled.
 */
using System.Numerics;
using Evac.Engine;

namespace Evac.Engine.Tests.Scene;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// One field for each copying rule; a field's modifiers and type decide how it is treated, so
    /// changing them changes what the test proves.
    /// </summary>
    private sealed class Holder : Component
    {
        public Transform? Child;
        public Holder? Self;
        public GameObject? Outside;
        public List<GameObject> Items = new();
        public int[] Numbers = { 1, 2 };
        public float Speed;
        public object? Asset;
        /// <summary>
        /// The attribute keeps the field out of the copy, which starts at the default 0.
        /// </summary>
        [NonSerialized] public int RuntimeOnly;
        /// <summary>
        /// A readonly field is not copied either: the copy keeps the list made by its own
        /// initialiser.
        /// </summary>
        public readonly List<int> State = new();
        /// <summary>
        /// Records how many items Awake found. -1 means Awake has not run, which an empty list's 0
        /// could not express.
        /// </summary>
        public int AwakeSawItems = -1;
        protected override void Awake() => AwakeSawItems = Items.Count;
    }

    [Fact]
    public void Copy_remaps_inner_references_shares_outer_ones_and_copies_collections()
    {
        var outside = new GameObject("outside");
        var asset = new object();
        var template = GameObject.CreateTemplate("enemy");
        var child = GameObject.CreateTemplate("eye");
        // Parenting makes the child part of what is copied, so references to it count as inner
        // ones; the outside object has no such link.
        child.Transform.SetParent(template.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var h = template.AddComponent<Holder>();
        h.Child = child.Transform;
        h.Self = h;
        h.Outside = outside;
        h.Items.Add(child);
        h.Speed = 3.5f;
        h.Asset = asset;
        h.RuntimeOnly = 9;
        h.State.Add(1);
        Assert.Equal(-1, h.AwakeSawItems); // templates never wake

        var copy = EngineObject.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, ch);
        // Had the reference been copied as is, the copy would still steer the template's child.
        Assert.Same(copy.Transform.GetChild(0), ch.Child);
        Assert.Same(ch, ch.Self);
        Assert.Same(outside, ch.Outside);
        Assert.Same(asset, ch.Asset);
        Assert.Equal(3.5f, ch.Speed);
        Assert.NotSame(h.Items, ch.Items);
        // The list is a new one and its element is remapped as well, so it holds the copied child
        // and not the template's.
        Assert.Same(ch.Child!.GameObject, ch.Items.Single());
        Assert.NotSame(h.Numbers, ch.Numbers);
        // For two arrays xUnit's Equal compares contents, so the copied array must hold 1 and 2 in
        // storage of its own.
        Assert.Equal(h.Numbers, ch.Numbers);
        // The template held 9 here and one entry in State; neither carries over.
        Assert.Equal(0, ch.RuntimeOnly);
        Assert.Empty(ch.State);
        Assert.Equal(1, ch.AwakeSawItems); // woke after its fields were filled
        // The copied root sits at the origin, so the child's world position equals its local
        // offset.
        Assert.Equal(new Vector3(0, 1, 0), ch.Child.Position);
        Assert.False(copy.IsTemplate);
        Assert.Same(host.Engine.Scenes.ActiveScene, copy.Scene);
    }

    private class BaseHolder : Component
    {
        /// <summary>
        /// Private and declared in the base class: reflection on the derived type alone does not
        /// return such a field, so a copier has to walk up the base types.
        /// </summary>
        private string label = "";
        /// <summary>
        /// Typed by interface, so the copier has to go by the runtime value, a List, to duplicate
        /// it and remap its elements.
        /// </summary>
        public IReadOnlyList<GameObject>? Seen;
        public string Label { get => label; set => label = value; }
    }

    private sealed class DerivedHolder : BaseHolder
    {
        public Vector3 Spot;
        public (int Count, float Weight) Pair;
        public GameObject? Inner;
    }

    [Fact]
    public void Copy_fills_inherited_private_fields_structs_and_references_typed_by_interface()
    {
        var template = GameObject.CreateTemplate("crate");
        var inner = GameObject.CreateTemplate("lid");
        inner.Transform.SetParent(template.Transform);
        var h = template.AddComponent<DerivedHolder>();
        h.Label = "crate 1";
        h.Spot = new Vector3(1, 2, 3);
        h.Pair = (4, 0.5f);
        h.Inner = inner;
        h.Seen = new List<GameObject> { inner };

        var ch = EngineObject.Instantiate(template).GetComponent<DerivedHolder>()!;
        Assert.Equal("crate 1", ch.Label);
        Assert.Equal(new Vector3(1, 2, 3), ch.Spot);
        Assert.Equal((4, 0.5f), ch.Pair);
        Assert.Same(ch.Transform.GetChild(0).GameObject, ch.Inner);
        // A shared list would still contain the template's lid.
        Assert.NotSame(h.Seen, ch.Seen);
        Assert.Same(ch.Inner, Assert.Single(ch.Seen!));
    }

    // Copiers are emitted as small methods, without the expression compiler, whose library alone held about 2 MB.
    [Fact]
    public void The_engine_copies_without_the_expression_compiler()
        => Assert.DoesNotContain(typeof(EngineObject).Assembly.GetReferencedAssemblies(), a => a.Name == "System.Linq.Expressions");

    [Fact]
    public void Copy_under_a_parent_keeps_local_placement_and_inactive_flags()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = GameObject.CreateTemplate("t");
        template.Transform.LocalPosition = new Vector3(1, 0, 2);
        var hidden = GameObject.CreateTemplate("hidden");
        hidden.Transform.SetParent(template.Transform);
        hidden.SetActive(false);

        var copy = EngineObject.Instantiate(template, parent.Transform);
        // The template's local (1, 0, 2) is kept and read relative to the parent at x = 10, giving
        // (11, 0, 2). Keeping the world position instead would give (1, 0, 2).
        Assert.Equal(new Vector3(11, 0, 2), copy.Transform.Position);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.True(copy.ActiveInHierarchy);
        var hiddenCopy = copy.Transform.GetChild(0).GameObject;
        // The child's own inactive flag is copied, so it stays hidden although its new parents are
        // active.
        Assert.False(hiddenCopy.ActiveSelf);
        Assert.False(hiddenCopy.ActiveInHierarchy);
    }

    [Fact]
    public void Copying_a_component_returns_the_matching_component_of_the_copy()
    {
        var template = GameObject.CreateTemplate("t");
        var h = template.AddComponent<Holder>();
        // Passing a component copies its whole GameObject and returns the counterpart of that
        // component, so the result sits on a different object.
        var copied = EngineObject.Instantiate(h);
        Assert.NotSame(h, copied);
        Assert.NotSame(template, copied.GameObject);
    }
}
