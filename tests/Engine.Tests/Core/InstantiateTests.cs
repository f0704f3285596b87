/*
 * Checks what GameObject.Instantiate makes of a template: which references move into the copy,
 * which stay, when the copy wakes and where it is placed. Template builds a small object tree
 * whose Holder components point at each other and at an outsider; the tests copy it, then change
 * or trigger one side and look at the other. Waking order is read from journals that Recorder
 * components write. Each test needs a live HeadlessHost before it creates objects.
 */
using System.Numerics;
using SpinCycle.Engine.Tests.Support;
using static SpinCycle.Tests.Support.Approx;

namespace SpinCycle.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// Has a field for each kind of link a copy must sort out: single references, an array, a list,
    /// plain values, an event and a delegate.
    /// </summary>
    sealed class Holder : Behaviour
    {
        public Transform self;
        public GameObject kid;
        public Holder peer;
        public Holder outside;
        public Component[] many;
        public List<Holder> list;
        public int[] numbers;
        public event Action<int> poked;
        public int pokes;
        public Action<Holder> woke;
        /// <summary>
        /// An instance method, so a handler made from it carries its component as target, and that
        /// target is what a copy has to redirect.
        /// </summary>
        public void Poke(int n) => pokes += n;
        public void RaisePoke(int n) => poked?.Invoke(n);
        /// <summary>
        /// The delegate is copied along with the other fields, so a copy's Awake reports the copy
        /// itself. It stays silent while woke is null.
        /// </summary>
        protected internal override void Awake() => woke?.Invoke(this);
    }

    /// <summary>root(Holder) with child "kid"(Holder) and a Holder outside the template; every reference kind filled.</summary>
    static (GameObject root, Holder rootH, Holder kidH, Holder outside) Template(bool active = false)
    {
        var outside = new GameObject("outside").With(new Holder()).GetComponent<Holder>();
        var root = new GameObject("template");
        // Switched off before any component is added, so that Awake does not run on the template.
        // The kid is covered too, being placed under an inactive parent before it gets its Holder.
        if (!active) root.SetActive(false);
        var kid = new GameObject("kid").Under(root);
        var rootH = root.AddComponent(new Holder());
        var kidH = kid.AddComponent(new Holder());
        rootH.self = root.transform;
        rootH.kid = kid;
        rootH.peer = kidH;
        rootH.outside = outside;
        // Mixes an inner component, an outer one, an empty slot and an inner transform; the null
        // must keep its place so the later entries do not shift.
        rootH.many = new Component[] { kidH, outside, null, kid.transform };
        rootH.list = new List<Holder> { kidH, outside };
        rootH.numbers = new[] { 1, 2, 3 };
        rootH.poked += kidH.Poke;       // a handler on a component inside the template
        rootH.poked += outside.Poke;    // and one outside it
        // Closes a loop, root to kid and back, which the copying must follow without going round
        // for ever.
        kidH.peer = rootH;
        return (root, rootH, kidH, outside);
    }

    [Fact]
    public void References_into_the_template_point_into_the_copy_and_others_stay()
    {
        using var host = new HeadlessHost();
        var (root, rootH, kidH, outside) = Template();

        var copy = GameObject.Instantiate(root);
        // The template is inactive and so is its copy until this call.
        copy.SetActive(true);
        var h = copy.GetComponent<Holder>();
        var copyKid = copy.transform.Find("kid").gameObject;
        var ch = copyKid.GetComponent<Holder>();

        Assert.NotSame(rootH, h);
        Assert.Same(copy.transform, h.self);
        Assert.Same(copyKid, h.kid);
        Assert.Same(ch, h.peer);
        Assert.Same(h, ch.peer);
        Assert.Same(outside, h.outside);
        // Compared slot by slot: inner entries are swapped for their copies, the outsider and the
        // null stay as they were.
        Assert.Equal(new Component[] { ch, outside, null, copyKid.transform }, h.many);
        Assert.NotSame(rootH.many, h.many);
        Assert.Equal(new[] { ch, outside }, h.list);
        Assert.Equal(new[] { kidH, outside }, rootH.list); // the template's own list is untouched
        // Writing through the copy and still reading 1 from the template shows that the two arrays
        // share no storage.
        h.numbers[0] = 99;
        Assert.Equal(1, rootH.numbers[0]);

        // Handlers bound to components inside the template are rebound to their copies.
        h.RaisePoke(5);
        // One raise of 5 reaches two handlers: the copied kid's and the outsider's. The template's
        // kid stays at 0, so its handler was replaced and not merely joined by a second one.
        Assert.Equal(5, ch.pokes);
        Assert.Equal(0, kidH.pokes);
        Assert.Equal(5, outside.pokes);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_that_wakes_when_activated()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // Inactive comes before With, so the recorder is added to an object that is already off
        // and logs no Awake.
        var template = new GameObject("tpl").Inactive().With(new Recorder { log = log, id = "r" });
        new GameObject("child").Under(template).With(new Recorder { log = log, id = "c" });

        var copy = GameObject.Instantiate(template);
        // A copy gets lists of its own; point its recorders back at the shared journal.
        foreach (var r in copy.GetComponentsInChildren<Recorder>(includeInactive: true)) { Assert.NotSame(log, r.log); r.log = log; }
        host.Step();
        // A whole frame has run by now, so an empty log means that no stage was reached, not that
        // it was still pending.
        Assert.False(copy.activeSelf);
        Assert.Empty(log);

        copy.SetActive(true);
        host.Step();
        // Only the first four entries count here, as a recorder also logs later stages such as
        // LateUpdate.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, Recorder.Of(log, "r").Take(4));
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, Recorder.Of(log, "c").Take(4));
        Assert.False(template.activeSelf);
    }

    [Fact]
    public void An_active_templates_copy_is_awake_when_instantiate_returns()
    {
        using var host = new HeadlessHost();
        var (root, rootH, kidH, _) = Template(active: true);
        var woke = new List<Holder>();
        // Set after Template returns: the template's own components woke while woke was still
        // null, so only wakings caused by the copy get listed.
        rootH.woke = kidH.woke = woke.Add;
        // Given a component, Instantiate copies the whole object and returns the matching
        // component of the copy. No step follows, so Awake must have run inside the call.
        var copy = GameObject.Instantiate(rootH);
        // Sorting puts the root's copy first, so the test does not depend on whether parent or
        // child wakes first.
        Assert.Equal(new[] { copy, copy.peer }, woke.OrderBy(h => h == copy ? 0 : 1));
        Assert.DoesNotContain(rootH, woke);
    }

    [Fact]
    public void Ui_components_of_a_copy_keep_their_own_state_and_handlers()
    {
        using var host = new HeadlessHost();
        int templateClicks = 0;
        var tpl = GameObject.UI("button").With(new Image()).With(new Button()).With(new Animator());
        // This handler is a closure over a local variable, not a method of a component in the
        // template, so there is nothing to redirect and the copy calls the very same one.
        tpl.GetComponent<Button>().onClick.AddListener(() => templateClicks++);
        var copy = GameObject.Instantiate(tpl);

        int copyClicks = 0;
        copy.GetComponent<Button>().onClick.AddListener(() => copyClicks++);
        // One click on the copy runs both handlers, the inherited one and its own.
        copy.GetComponent<Button>().Click();
        copy.GetComponent<Animator>().SetBool("Action", true);

        Assert.Equal(1, templateClicks); // the handler wired on the template comes along
        Assert.Equal(1, copyClicks);
        tpl.GetComponent<Button>().Click();
        Assert.Equal(1, copyClicks);     // but adding one to the copy does not touch the template
        Assert.False(tpl.GetComponent<Animator>().GetBool("Action"));
        // The test never sets targetGraphic; on the copy it must name the copy's own image, not
        // the template's.
        Assert.Same(copy.GetComponent<Image>(), copy.GetComponent<Button>().targetGraphic);
        Assert.IsType<RectTransform>(copy.transform);
    }

    /// <summary>
    /// Each value picks one form of the Instantiate call in the test below and the pose that form
    /// must give.
    /// </summary>
    public enum Placement { NoParent, UnderParentLocal, UnderParentWorld, AtPoseUnderParent }

    [Theory]
    [InlineData(Placement.NoParent)]
    [InlineData(Placement.UnderParentLocal)]
    [InlineData(Placement.UnderParentWorld)]
    [InlineData(Placement.AtPoseUnderParent)]
    public void A_copy_is_placed_the_way_it_was_asked_for(Placement how)
    {
        using var host = new HeadlessHost();
        // The template sits under a moved, turned and scaled holder, so local and world poses differ.
        var shelf = new GameObject("shelf").At(10, 0, 0).Rotated(0, 90, 0).Scaled(2);
        // The pose is local to the shelf. Scaled by 2, (1, 2, 3) becomes (2, 4, 6); the quarter
        // turn about +Y makes that (6, 4, -2), and the shelf's position brings it to (16, 4, -2)
        // in the world.
        var tpl = new GameObject("tpl").Under(shelf).At(1, 2, 3).Rotated(0, 0, 30);
        var parent = new GameObject("parent").At(0, 5, 0).Rotated(45, 0, 0);
        var pos = new Vector3(-4, 1, 7);
        var rot = MathEx.Euler(10, 20, 30);

        var copy = how switch
        {
            Placement.NoParent => GameObject.Instantiate(tpl),
            Placement.UnderParentLocal => GameObject.Instantiate(tpl, parent.transform),
            Placement.UnderParentWorld => GameObject.Instantiate(tpl, parent.transform, worldPositionStays: true),
            _ => GameObject.Instantiate(tpl, pos, rot, parent.transform),
        };
        var t = copy.transform;

        switch (how)
        {
            case Placement.NoParent:
            case Placement.UnderParentWorld:
                // Both forms leave the copy where the template is seen, near (16, 4, -2), and not
                // at its local (1, 2, 3). The shelf's scale of 2 must survive as well, though the
                // copy is not under the shelf.
                Near(tpl.transform.position, t.position, 1e-4f);
                SameRotation(tpl.transform.rotation, t.rotation);
                Near(tpl.transform.lossyScale, t.lossyScale, 1e-4f);
                break;
            case Placement.UnderParentLocal:
                // Here the local numbers are carried over unchanged, so the copy's world pose
                // follows from the new parent instead of the shelf.
                Near(tpl.transform.localPosition, t.localPosition, 1e-4f);
                SameRotation(tpl.transform.LocalRotation, t.LocalRotation);
                Near(tpl.transform.localScale, t.localScale, 1e-4f);
                break;
            default:
                // The position and rotation passed in are world values even though a parent is
                // given, so the parent's offset and tilt must be cancelled out.
                Near(pos, t.position, 1e-4f);
                SameRotation(rot, t.rotation);
                break;
        }
        Assert.Same(how == Placement.NoParent ? null : parent.transform, t.parent);
    }

    [Fact]
    public void Instantiating_nothing_or_a_destroyed_object_is_logged_and_gives_null()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var gone = new GameObject("gone");
        // Destroys at once, so no step is needed before the object counts as gone. The variable
        // itself still holds a reference.
        GameObject.DestroyImmediate(gone);
        // The casts choose between the overload for objects and the one for components.
        Assert.Null(GameObject.Instantiate((GameObject)null));
        Assert.Null(GameObject.Instantiate(gone));
        Assert.Null(GameObject.Instantiate((Holder)null));
        // One error for each of the three calls, and none of them throws.
        Assert.Equal(3, log.Errors.Count());
    }
}
