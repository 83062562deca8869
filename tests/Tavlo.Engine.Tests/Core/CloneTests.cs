/*
 * Checks what a copy made by EngineObject.Instantiate shares with its source and what it gets for
 * itself. The tests build a template carrying a Holder, whose fields cover the kinds of value a
 * clone must treat differently, instantiate it and compare the two sides by reference and by
 * value. xUnit makes a new instance for each test, so the host field gives the objects a fresh
 * engine before the test body runs, and Dispose ends it afterwards.
 */
using System.Numerics;

namespace Tavlo.Engine.Tests.Core;

public sealed class CloneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Settings
    {
        public int value = 3;
    }

    /// <summary>
    /// Marked for deep cloning, so a copy gets its own instance and the references inside it are
    /// remapped too; Settings has no such mark and stays one object shared by template and copies.
    /// </summary>
    [CloneDeep]
    private sealed class PerCopy
    {
        public int hits;
        public GameObject? target;
    }

    private sealed class Holder : Behaviour
    {
        public GameObject? childRef;
        public Holder? selfRef;
        public Transform? outsideRef;
        public float[] numbers = { 1, 2 };
        public List<GameObject> list = new();
        public Settings shared = new();
        public PerCopy own = new();
        [NotCloned] public int runtimeCounter;
        public int awakeCount;
        protected override void Awake() => awakeCount++;
    }

    [Fact]
    public void A_copy_remaps_references_inside_its_tree_and_keeps_references_outside()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("Fruit");
        template.tag = "Fruit";
        template.layer = 12;
        var child = new GameObject("Face", template.transform);
        child.transform.localPosition = new Vector3(0, 0, 0.5f);
        var h = template.AddComponent<Holder>();
        h.childRef = child;
        h.selfRef = h;
        h.outsideRef = outside.transform;
        h.list.Add(child);
        h.own.target = child;
        h.runtimeCounter = 42;
        // A template does not wake its behaviours, which is why the copy can later show exactly
        // one Awake.
        Assert.Equal(0, h.awakeCount);

        var copy = EngineObject.Instantiate(template, new Vector3(2, 0, 3), Rotation.FromYaw(90));
        var ch = copy.GetComponent<Holder>()!;
        var copyChild = copy.transform.GetChild(0)!.gameObject;

        Assert.NotSame(template, copy);
        Assert.False(copy.IsTemplate);
        Assert.True(copy.activeInHierarchy);
        Assert.Equal(("Fruit", "Fruit", 12), (copy.name, copy.tag, copy.layer));
        Assert.Same(copyChild, ch.childRef);
        Assert.Same(ch, ch.selfRef);
        Assert.Same(outside.transform, ch.outsideRef);
        Assert.Same(copyChild, Assert.Single(ch.list));
        Assert.Same(copyChild, ch.own.target);
        Assert.NotSame(h.own, ch.own);
        Assert.Same(h.shared, ch.shared);
        // The 42 set on the template is not carried over; the copy keeps the field's initial
        // value.
        Assert.Equal(0, ch.runtimeCounter);
        Assert.Equal(1, ch.awakeCount);
        // The child's local offset of 0.5 along +z turns to +x under yaw 90, so it stands at (2 +
        // 0.5, 0, 3).
        Assert.True(Vec3.Approximately(new Vector3(2.5f, 0, 3), copyChild.transform.position));
        Assert.Equal(90f, copy.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void Copies_share_no_mutable_state_with_their_template_or_each_other()
    {
        var template = GameObject.CreateTemplate("T");
        template.AddComponent<Holder>();
        var a = EngineObject.Instantiate(template).GetComponent<Holder>()!;
        var b = EngineObject.Instantiate(template).GetComponent<Holder>()!;
        a.numbers[0] = 99;
        a.list.Add(a.gameObject);
        a.own.hits++;
        Assert.Equal(1, b.numbers[0]);
        Assert.Empty(b.list);
        Assert.Equal(0, b.own.hits);
        Assert.Equal(1, template.GetComponent<Holder>()!.numbers[0]);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copy_component_and_parents_it()
    {
        var parent = new GameObject("Pool");
        var template = GameObject.CreateTemplate("Segment");
        // The copy takes over the template's inactive state, so its Awake waits until
        // SetActive(true).
        template.SetActive(false);
        var h = template.AddComponent<Holder>();
        var copy = EngineObject.Instantiate(h, parent.transform);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.False(copy.gameObject.activeSelf);
        Assert.Equal(0, copy.awakeCount);
        copy.gameObject.SetActive(true);
        Assert.Equal(1, copy.awakeCount);
    }
}
