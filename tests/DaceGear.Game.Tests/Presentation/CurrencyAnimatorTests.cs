/*
 * Checks how sums become flying currency tokens, from the count through the flight to the return
 * into the pool. Most tests go through CurrencyAnimator and look at its active tokens, while one
 * drives a single CurrencyParticle by hand with chosen time steps. The shared camera matters to
 * the animator, which refuses tokens that start too far from it. Tokens are reused, so a test
 * finds the one in flight by its active object.
 */
using NoltGames.Animation;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Presentation;

/// Currency tokens between the world and their counter: how many a sum makes, the start budget, the arc that lands
/// on its target and the pull of the counter.
public sealed class CurrencyAnimatorTests : GameTest
{
    readonly Camera _camera;

    public CurrencyAnimatorTests()
    {
        _camera = new SceneObject("Main Camera").AddComponent<Camera>();
        // Ten units back from the origin, where most flights here begin, so those starts are near
        // enough to be shown.
        _camera.transform.Position = new Vector3(0f, 0f, -10f);
    }

    CurrencyAnimator Animator(Transform? coinCounter = null)
    {
        CurrencyAnimator animator = null!;
        World.RunBatch(() =>
        {
            animator = new SceneObject("Currency Animator").AddComponent<CurrencyAnimator>();
            animator.coinUITarget = coinCounter;
        });
        return animator;
    }

    /// <summary>
    /// The rows sit on both sides of each step, 5 and 6, 20 and 21, 50 and 51, 100 and 101, so a
    /// boundary moved by one fails. Zero makes no token.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(20, 2)]
    [InlineData(21, 3)]
    [InlineData(50, 3)]
    [InlineData(51, 4)]
    [InlineData(100, 4)]
    [InlineData(101, 5)]
    public void A_sum_flies_as_one_to_five_tokens(int amount, int tokens)
    {
        var animator = Animator();
        Assert.Equal(tokens, CurrencyAnimator.CalculateParticleCount(amount));
        animator.AnimateCurrency(CurrencyType.Coins, amount, Vector3.zero, new Vector3(3f, 3f, 0f), 1f);
        Assert.Equal(tokens, animator.GetActiveCurrencyAnimationCount());
    }

    [Fact]
    public void A_call_under_the_budget_starts_all_its_tokens_and_the_next_waits_for_the_window_to_turn()
    {
        var animator = Animator();
        animator.AnimateCurrency(CurrencyType.Gems, 60, Vector3.zero, Vector3.one, 5f);   // 4 tokens
        animator.AnimateCurrency(CurrencyType.Gems, 60, Vector3.zero, Vector3.one, 5f);   // 4 more: 8 started
        Assert.Equal(8, animator.GetAnimationsSpawnedThisFrame());
        // With 4 started the second call still got all of its 4; with 8 started this one gets
        // none. It is dropped, not queued: after the window turns the count goes to 9 and not 10.
        // The 5 s flights keep the first eight in the air meanwhile.
        animator.AnimateCurrency(CurrencyType.Gold, 1, Vector3.zero, Vector3.one, 5f);
        Assert.Equal(8, animator.GetActiveCurrencyAnimationCount());

        Host.StepUntil(() => animator.GetAnimationsSpawnedThisFrame() == 0, maxFrames: 61);
        animator.AnimateCurrency(CurrencyType.Gold, 1, Vector3.zero, Vector3.one, 5f);
        Assert.Equal(9, animator.GetActiveCurrencyAnimationCount());
        // Too far from the camera: nothing.
        animator.AnimateCurrency(CurrencyType.Gold, 1, new Vector3(20f, 0f, 0f), Vector3.one, 5f);
        // The start at x = 20 is about 22 units from the camera, against 10 for the origin.
        Assert.Equal(9, animator.GetActiveCurrencyAnimationCount());
    }

    [Fact]
    public void A_token_no_counter_catches_lands_exactly_on_its_target_after_its_delay()
    {
        var token = new SceneObject("Token").AddComponent<CurrencyParticle>();
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // The flight takes 1 s after a delay of 0.2 s. The steps below reach 0.1 s, still waiting,
        // then 0.7 s, half way, where the straight line would be at y = 1, and then 1.3 s, past
        // the end at 1.2 s, where the position must stop at the target exactly.
        token.StartAnimation(curve, new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(1f, 1f)), Vector3.zero, new Vector3(4f, 2f, 0f), 1f, 0.2f, 3f);

        token.UpdateAnimation(0.1f);
        Assert.Equal(Vector3.zero, token.transform.Position);
        token.UpdateAnimation(0.6f);   // half way: over the line, on the arc
        Assert.True(token.transform.Position.y > 4f);
        token.UpdateAnimation(0.6f);
        Assert.True(token.IsFinished);
        Assert.Equal(new Vector3(4f, 2f, 0f), token.transform.Position);
    }

    [Fact]
    public void A_token_the_counter_catches_is_pulled_in_and_goes_back_to_its_pool()
    {
        var counter = new SceneObject("Coin").transform;
        counter.Position = new Vector3(270f, 700f, 0f);   // screen pixels, 220 above the screen's centre
        var animator = Animator(counter);
        animator.AnimateCurrency(CurrencyType.Coins, 1, Vector3.zero, new Vector3(0f, 8f, 0f), 1.2f);
        var token = animator.GetComponentsInChildren<CurrencyParticle>().Single(t => t.sceneObject.ActiveSelf);

        Host.Step();
        Assert.True(token.IsInMagneticRange);
        // The flight alone would take 1.2 s, or 72 frames, so being back within 40 shows that the
        // counter's pull cut it short.
        bool back = Host.StepUntil(() => animator.GetActiveCurrencyAnimationCount() == 0, maxFrames: 40);

        Assert.True(back, "the token never reached its counter");
        Assert.False(token.sceneObject.ActiveSelf);
    }

    [Fact]
    public void A_loss_flies_out_of_the_counter_past_the_spending_and_to_it_when_they_coincide()
    {
        var counter = new SceneObject("Coin").transform;
        counter.Position = new Vector3(1f, 1f, 0f);
        var animator = Animator(counter);
        // With the pull on, the counter could catch the tokens that are meant to leave it.
        animator.enableMagneticCollection = false;

        animator.AnimateLoss(CurrencyType.Coins, 1, new Vector3(1f, 1f, 0f));
        var token = animator.GetComponentsInChildren<CurrencyParticle>().Single(t => t.sceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1f, 1f, 0f), token.TargetPosition);

        animator.AnimateLoss(CurrencyType.Coins, 1, new Vector3(4f, 5f, 0f));
        var second = animator.GetComponentsInChildren<CurrencyParticle>().Single(t => t.sceneObject.ActiveSelf && t != token);
        // The target lies as far beyond the spending as the spending lies from the counter: from
        // (1, 1) to (4, 5) is a step of (3, 4), and one more step ends at (7, 9). In the first
        // call that step is zero, so the target is the point itself.
        Assert.Equal(new Vector3(7f, 9f, 0f), second.TargetPosition);

        animator.AnimatePurchase(CurrencyType.Gold, 5, null);
        // The purchase with null as its last argument adds no token and does not throw.
        Assert.Equal(2, animator.GetActiveCurrencyAnimationCount());
    }
}
