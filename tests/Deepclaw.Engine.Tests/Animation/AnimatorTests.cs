/*
 * Checks layered state playback by moving a headless host's clock and reading back state infos.
 * Each test takes a fresh host and animator from Build: Idle and Run share layer 0 and switch on
 * one flag, while Blink has layer 1 to itself. Normalized time is seconds played divided by the
 * state's length, so the expected numbers follow from the lengths given in Build. The test that
 * calls Build disposes the host.
 */
using Deepclaw.Engine.Animation;
using Deepclaw.Engine.Hosting;

namespace Deepclaw.Engine.Tests.Animation;

public class AnimatorTests : GameTest
{
    private static (HeadlessHost Host, Animator Animator) Build()
    {
        var host = new HeadlessHost();
        var animator = host.Tree.Add("Body").AddComponent<Animator>();
        // Idle must be added before Run, because a layer starts in the first state it was given.
        // The transitions come last since naming an unknown state throws.
        animator.AddState("Idle", 2f);
        animator.AddState("Run", 0.5f);
        animator.AddState("Blink", 1f, layer: 1);
        animator.AddTransition("running", true, "Run");
        animator.AddTransition("running", false, "Idle");
        return (host, animator);
    }

    [Fact]
    public void A_layer_starts_in_its_first_state_and_counts_how_far_it_has_played()
    {
        var (host, animator) = Build();
        using var _ = host;
        host.Seconds(1f);

        var idle = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(idle.IsName("Idle"));
        Assert.Equal(2f, idle.Length);
        Assert.Equal(0.5f, idle.NormalizedTime, 2);
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(1).NormalizedTime, 2);
        // Layer 2 has no states, which yields an empty info instead of an exception.
        Assert.Equal(new AnimatorStateInfo("", 0f, 0f), animator.GetCurrentAnimatorStateInfo(2));
    }

    [Fact]
    public void A_flag_moves_its_layer_into_a_fresh_state_and_play_enters_one_directly()
    {
        var (host, animator) = Build();
        using var _ = host;
        host.Seconds(1f);

        animator.SetBool("running", true);
        // Read before any time passes: the switch happens inside SetBool, at time 0.
        Assert.Equal(new AnimatorStateInfo("Run", 0.5f, 0f), animator.GetCurrentAnimatorStateInfo(0));
        host.Seconds(1.25f);
        // Loops go past 1: two and a half runs.
        Assert.Equal(2.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);
        // The other layer has no transition on the flag and plays on.
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).NormalizedTime > 2f);

        // Setting the flag to the value it already holds must not restart Run.
        animator.SetBool("running", true);
        Assert.Equal(2.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);
        animator.SetBool("running", false);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        Assert.True(animator.Play("Blink", 1));
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(1).NormalizedTime);
        // Blink lives on layer 1, so asking layer 0 for it is refused.
        Assert.False(animator.Play("Blink", 0));
        Assert.Throws<ArgumentException>(() => animator.AddTransition("x", true, "Nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.AddState("Zero", 0f));
    }

    [Fact]
    public void A_clone_has_its_own_states()
    {
        var (host, animator) = Build();
        using var _ = host;
        var copy = host.Tree.Instantiate(animator.Node).GetComponent<Animator>()!;

        copy.SetBool("running", true);

        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }
}
