/*
 * Checks the animator wrappers, which remember a state and write it to an Animator as an integer
 * parameter. The constructor builds a host and an animator with a one-state graph, and since xUnit
 * creates and disposes an instance for each test, nothing carries over between them. The tests
 * read and write the parameter directly, behind the wrapper's back, to see which calls to SetState
 * really reach the animator.
 */
using Tavlo.Engine;
using Tavlo.Game.Fruits.Moods;

namespace Tavlo.Game.Tests;

public sealed class StateAnimatorTests : IDisposable
{
    /// <summary>
    /// Taken from the wrapper, so the graph built here declares the same parameter the wrapper
    /// writes.
    /// </summary>
    private const string State = StateAnimator<FruitState>.ANIM_STATE_PARAM;
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists when the first
    /// GameObject is made.
    /// </summary>
    private readonly HeadlessHost host = new(seed: 1);
    private readonly Animator animator;

    public StateAnimatorTests()
    {
        var go = new GameObject("Mood");
        animator = go.AddComponent<Animator>();
        var graph = new AnimatorGraph("Test").AddInt(State).AddTrigger("Attack");
        graph.AddState("Idle");
        animator.graph = graph;
    }

    public void Dispose() => host.Dispose();

    // A write is seen by planting a marker value first: a skipped write leaves the marker.
    private const int Marker = 42;

    [Fact]
    public void Constructing_a_wrapper_writes_nothing()
    {
        animator.SetInteger(State, Marker);
        var moods = new FruitAnimator(animator);
        // These wrappers are thrown away: only the side effects of constructing them matter, and a
        // write would replace the 42.
        new AppleBossAnimator(animator);
        new CoconutBossAnimator(animator);
        new GrapeBossAnimator(animator);
        Assert.Equal(FruitState.Default, moods.CurrentState);
        Assert.Equal(Marker, animator.GetInteger(State));
    }

    [Fact]
    public void Only_a_change_of_state_is_written()
    {
        var moods = new FruitAnimator(animator);
        moods.SetState(FruitState.Frozen);
        // The enum's number is what the animator receives: Frozen arrives as 3 and Default as 0.
        Assert.Equal(3, animator.GetInteger(State));
        animator.SetInteger(State, Marker);
        moods.SetState(FruitState.Frozen);
        Assert.Equal(Marker, animator.GetInteger(State));
        moods.SetState(FruitState.Default);
        Assert.Equal(0, animator.GetInteger(State));
    }

    [Fact]
    public void A_state_asked_for_while_switched_off_is_kept_but_not_shown_until_another_is_asked_for()
    {
        var moods = new FruitAnimator(animator);
        animator.gameObject.SetActive(false);
        moods.SetState(FruitState.Taunt);
        Assert.Equal(FruitState.Taunt, moods.CurrentState);
        animator.gameObject.SetActive(true);
        Assert.Equal(0, animator.GetInteger(State));
        // The request is compared with the remembered state, not with the parameter. Taunt is
        // already remembered, so nothing is written and the animator stays at 0 until Surprised
        // brings a real change to 1.
        moods.SetState(FruitState.Taunt);
        Assert.Equal(0, animator.GetInteger(State));
        moods.SetState(FruitState.Surprised);
        Assert.Equal(1, animator.GetInteger(State));
    }

    [Fact]
    public void Without_an_animator_or_a_graph_the_state_is_only_remembered()
    {
        var bare = new CoconutBossAnimator(null);
        bare.SetState(CoconutBossState.KO);
        // There is nothing to read back from these two calls; they pass by not throwing.
        bare.SetTrigger("Attack");
        bare.SetSpeed(3f);
        Assert.Equal(CoconutBossState.KO, bare.CurrentState);

        var graphless = new GameObject("No graph").AddComponent<Animator>();
        var moods = new GrapeBossAnimator(graphless);
        moods.SetState(GrapeBossState.Angry);
        Assert.Equal(GrapeBossState.Angry, moods.CurrentState);
    }

    [Fact]
    public void Triggers_and_speed_pass_through()
    {
        var boss = new AppleBossAnimator(animator);
        boss.SetTrigger("Attack");
        Assert.True(animator.GetTrigger("Attack"));
        boss.ResetTrigger("Attack");
        Assert.False(animator.GetTrigger("Attack"));
        boss.SetSpeed(5f);
        Assert.Equal(5f, animator.speed);
    }
}
