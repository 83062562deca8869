/*
 * Checks the order and timing of behaviour callbacks, deferred destruction and component look-ups.
 * A Recorder appends its label and the callback's name to the static calls list, and the tests
 * compare that list with the exact sequence expected after changing active or enabled state or
 * stepping the host. The list is shared by the test instances, so the constructor empties it;
 * xUnit runs the tests of one class one after another, which keeps their entries apart.
 */
namespace Tavlo.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private static readonly List<string> calls = new();

    public LifecycleTests() => calls.Clear();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Carries the label into the Recorder's field initialiser, because AddComponent constructs the
    /// component and can run Awake before the caller gets it back.
    /// </summary>
    [ThreadStatic] private static string? nextLabel;

    private sealed class Recorder : Behaviour
    {
        public string label = nextLabel ?? "";
        protected override void Awake() => calls.Add(label + ".Awake");
        protected override void OnEnable() => calls.Add(label + ".OnEnable");
        protected override void Start() => calls.Add(label + ".Start");
        protected override void Update() => calls.Add(label + ".Update");
        protected override void LateUpdate() => calls.Add(label + ".LateUpdate");
        protected override void OnDisable() => calls.Add(label + ".OnDisable");
        protected override void OnDestroy() => calls.Add(label + ".OnDestroy");
    }

    private static Recorder Add(GameObject go, string label)
    {
        nextLabel = label;
        return go.AddComponent<Recorder>();
    }

    [Fact]
    public void Callbacks_run_in_order_and_start_before_the_first_update()
    {
        var go = new GameObject("a");
        // Adding to an inactive object holds Awake back, so both calls can be seen to come from
        // the activation.
        go.SetActive(false);
        Add(go, "a");
        Assert.Empty(calls);
        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, calls);
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, calls);
    }

    [Fact]
    public void Deactivating_a_parent_cascades_and_awake_runs_once()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        var r = Add(child, "c");
        calls.Clear();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Assert.Equal(new[] { "c.OnDisable" }, calls);
        calls.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnEnable" }, calls);
        Assert.True(r.isActiveAndEnabled);
    }

    [Fact]
    public void An_inactive_child_stays_asleep_until_it_is_activated_itself()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        child.SetActive(false);
        Add(child, "c");
        // The child's own flag is still false, so switching the parent off and on changes nothing
        // for it.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Empty(calls);
        child.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_reads_as_gone()
    {
        var go = new GameObject("x");
        var r = Add(go, "x");
        host.Step();
        calls.Clear();
        EngineObject.Destroy(go);
        // Destroy only queues the object: the next step still runs Update and LateUpdate on it,
        // then OnDisable and OnDestroy.
        Assert.True(go.IsAlive);
        host.Step();
        Assert.False(go.IsAlive);
        go.SetActive(true);
        Assert.False(go.activeInHierarchy);
        // The references themselves are not null; the comparison reports a destroyed object as
        // null.
        Assert.True(go == null);
        Assert.True(r == null);
        Assert.Equal(new[] { "x.Update", "x.LateUpdate", "x.OnDisable", "x.OnDestroy" }, calls);
        Assert.Equal(0, host.Scene.RootCount);
    }

    [Fact]
    public void Destroy_with_a_delay_uses_scaled_time()
    {
        var go = new GameObject("x");
        EngineObject.Destroy(go, 0.5f);
        // A step is 1/60 s, so 29 steps make 0.483 s, just short of 0.5. The 60 steps at time
        // scale 0 add nothing, and two more bring the total to 0.517 s.
        host.Step(29);
        Assert.True(go.IsAlive);
        Time.timeScale = 0f;
        host.Step(60);
        Assert.True(go.IsAlive);
        Time.timeScale = 1f;
        host.Step(2);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void Disabled_behaviours_get_no_updates_but_keep_their_awake()
    {
        var go = new GameObject("x");
        var r = Add(go, "x");
        r.enabled = false;
        // The behaviour is disabled before its first frame, so Start is still owed and runs only
        // after it is enabled again, ahead of the first Update.
        host.Step();
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.OnDisable" }, calls);
        r.enabled = true;
        host.Step();
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.OnDisable", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate" }, calls);
    }

    [Fact]
    public void Look_ups_find_components_on_self_parents_and_children()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.transform);
        var leaf = new GameObject("leaf", mid.transform);
        var top = Add(root, "root");
        var low = Add(leaf, "leaf");
        Assert.Same(low, leaf.GetComponentInParent<Recorder>());
        Assert.Same(top, mid.GetComponentInParent<Recorder>());
        Assert.Same(top, root.GetComponentInChildren<Recorder>());
        Assert.Equal(new[] { top, low }, root.GetComponentsInChildren<Recorder>());
        leaf.SetActive(false);
        // The default search skips the leaf now that it is inactive; includeInactive brings the
        // count back to 2.
        Assert.Equal(new[] { top }, root.GetComponentsInChildren<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>(includeInactive: true).Length);
        Assert.Same(top, EngineObject.FindObjectOfType<Recorder>());
        Assert.Same(leaf.transform, root.transform.Find("mid/leaf"));
        Assert.Equal(0, mid.transform.GetSiblingIndex());
        var second = new GameObject("second", root.transform);
        second.transform.SetSiblingIndex(0);
        Assert.Same(second.transform, root.transform.GetChild(0));
        // An index past the last child gives null instead of throwing.
        Assert.Null(root.transform.GetChild(5));
    }
}
