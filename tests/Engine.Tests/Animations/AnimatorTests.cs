/*
 * Checks the Animator's state machine: parameters, triggers, blended and timed transitions, layers
 * and clip events. Controller describes the states, Build puts them on a "Hero" object in a loaded
 * scene, and the tests set parameters and step the world in frames of 0.01 s, so frame counts read
 * as hundredths of a second. EventRecorder components note the events that arrive and when.
 * Parameters are read while the world steps, so a change shows in the current state only after a
 * step.
 */
using Engine.Animations;
using Engine.Core;

namespace Engine.Tests.Animations;

public sealed class AnimatorTests : IDisposable
{
    private const float Dt = 0.01f;
    private readonly TestWorld _world = new();
    private Animator _animator = null!;
    private EventRecorder _recorder = null!;
    /// <summary>
    /// Has a recorder but no Animator, which shows that events go to the animator's own object and
    /// not to others in the scene.
    /// </summary>
    private GameObject _other = null!;

    public void Dispose() => _world.Dispose();

    /// <summary>A small locomotion controller: idle/run by a bool, a triggered strike, a roll from any state, an aim layer.</summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Test")
            .AddBool("Run")
            .AddFloat("RunSpeed", 1f)
            .AddTrigger("Strike")
            .AddTrigger("Roll")
            .AddInt("Weapon")
            .AddFloat("Forward");
        var baseLayer = c.AddLayer("Base");
        baseLayer.AddState("Idle", "Idle", 1f).Looping();
        baseLayer.AddState("Run", "Run", 0.5f).Looping().WithSpeed(1f, "RunSpeed").WithEvent(0.1f, "FootStep");
        baseLayer.AddState("Strike", "Strike", 0.4f).WithEvent(0.2f, "OnHit");
        baseLayer.AddState("Roll", "Roll", 0.3f);
        baseLayer.AddTransition("Idle", "Run").When("Run").Blend(0.1f);
        baseLayer.AddTransition("Run", "Idle").WhenNot("Run").Blend(0.1f);
        baseLayer.AddTransition("Idle", "Strike").When("Strike").Blend(0f);
        baseLayer.AddTransition("Strike", "Idle").ExitAt(1f).Blend(0f);
        baseLayer.AddTransition("Roll", "Idle").ExitAt(1f).Blend(0f);
        baseLayer.AddAnyStateTransition("Roll").When("Roll").Blend(0f);
        var aim = c.AddLayer("Aim", 0f, BodyMask.UpperBody);
        aim.AddState("Aim", "Aim", 1f).Looping().WithEvent(0.5f, "FootStep");
        return c;
    }

    private void Build(AnimatorController? controller = null)
    {
        _world.LoadScene("Anim", _ =>
        {
            var go = new GameObject("Hero");
            _animator = go.AddComponent<Animator>();
            _animator.Controller = controller ?? Controller();
            _recorder = go.AddComponent<EventRecorder>();
            _other = new GameObject("Bystander");
            _other.AddComponent<EventRecorder>();
        });
    }

    private string Current(int layer = 0) => _animator.GetCurrentAnimatorStateInfo(layer).Name;

    [Fact]
    public void NameAndHashAddressTheSameParameter()
    {
        Build();
        _animator.SetFloat(Animator.StringToHash("Forward"), 0.75f);
        Assert.Equal(0.75f, _animator.GetFloat("Forward"));
        _animator.SetInteger("Weapon", 3);
        Assert.Equal(3, _animator.GetInteger(Animator.StringToHash("Weapon")));
        _animator.SetBool("Run", true);
        Assert.True(_animator.GetBool(Animator.StringToHash("Run")));
        Assert.Equal(Animator.StringToHash("Forward"), Animator.StringToHash("Forward"));
        Assert.NotEqual(Animator.StringToHash("Forward"), Animator.StringToHash("forward"));
    }

    [Fact]
    public void UnknownOrMistypedParameterWarnsOnceAndChangesNothing()
    {
        Build();
        // Three rounds make a repeated warning visible, as each message must be logged only once.
        // "Run" exists but is a Bool, so writing a float to it must leave it false.
        for (var i = 0; i < 3; i++)
        {
            _animator.SetFloat("Missing", 1f);
            _animator.SetFloat("Run", 1f);
        }
        Assert.Equal(1, _world.Log.Count("Parameter 'Missing' does not exist"));
        Assert.Equal(1, _world.Log.Count("Parameter 'Run' of 'Hero' is a Bool, not a Float"));
        Assert.False(_animator.GetBool("Run"));
    }

    [Fact]
    public void TriggerStaysSetUntilATransitionUsesIt()
    {
        Build();
        _animator.SetBool("Run", true);
        _world.StepFrames(30, Dt);
        Assert.Equal("Run", Current());

        // Run has no strike transition: the trigger waits.
        _animator.SetTrigger("Strike");
        _world.StepFrames(10, Dt);
        Assert.True(_animator.IsTriggerSet("Strike"));

        // Run has to blend back to Idle first, and only Idle has a transition for the waiting
        // trigger. Taking that transition clears it.
        _animator.SetBool("Run", false);
        _world.StepUntil(() => Current() == "Strike", 60, Dt);
        Assert.Equal("Strike", Current());
        Assert.False(_animator.IsTriggerSet("Strike"));
    }

    [Fact]
    public void ResetTriggerCancelsAPendingTrigger()
    {
        Build();
        _animator.SetTrigger("Strike");
        _animator.ResetTrigger("Strike");
        _world.StepFrames(5, Dt);
        Assert.Equal("Idle", Current());
    }

    [Fact]
    public void BlendedTransitionIsReportedForItsDurationThenLands()
    {
        Build();
        _world.Step(Dt);
        _animator.SetBool("Run", true);
        _world.Step(Dt);
        Assert.True(_animator.IsInTransition(0));
        // During a blend the state being left is still the current one, and the target is reported
        // as the next.
        Assert.Equal("Idle", Current());
        Assert.True(_animator.GetNextAnimatorStateInfo(0).IsName("Run"));
        Assert.False(_animator.IsInTransition(1));

        // 9 frames after the start, 0.09 s of the 0.1 s blend have passed. Three more go past its
        // end.
        _world.StepFrames(8, Dt);
        Assert.True(_animator.IsInTransition(0));
        _world.StepFrames(3, Dt);
        Assert.False(_animator.IsInTransition(0));
        // IsName accepts the state's name with its layer in front as well as the bare name used
        // above.
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Base.Run"));
    }

    [Fact]
    public void OneShotReturnsAtItsExitTime()
    {
        Build();
        _animator.SetTrigger("Strike");
        _world.Step(Dt);
        Assert.Equal("Strike", Current());
        var info = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.4f, info.Length);
        Assert.False(info.Loop);

        // That makes 39 frames, or 0.39 s of the 0.4 s clip, so Strike still plays. Three more
        // frames carry it past the exit time.
        _world.StepFrames(38, Dt);
        Assert.Equal("Strike", Current());
        _world.StepFrames(3, Dt);
        Assert.Equal("Idle", Current());
    }

    [Fact]
    public void AnyStateTransitionInterruptsWhateverPlays()
    {
        Build();
        _animator.SetBool("Run", true);
        _world.StepFrames(20, Dt);
        _animator.SetTrigger("Roll");
        _world.Step(Dt);
        Assert.Equal("Roll", Current());
        // The roll does not restart itself while the trigger is clear.
        _world.StepFrames(10, Dt);
        Assert.Equal("Roll", Current());
        // Ten frames are 0.1 s, a third of the 0.3 s clip. A roll that kept restarting would stay
        // near 0.
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.3f);
    }

    /// <summary>
    /// 2 s hold four loops of 0.5 s, or eight at double speed. At speed 0 the clip never reaches
    /// its event, so no step is counted.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(2f, 8)]
    [InlineData(0f, 0)]
    public void EventsFireOncePerLoopAtTheirClipTime(float runSpeed, int expectedSteps)
    {
        Build();
        _animator.SetFloat("RunSpeed", runSpeed);
        _animator.SetBool("Run", true);
        // Enters Run directly, so the count does not depend on the blend from Idle. The Run bool
        // is set first because otherwise the transition back to Idle would be taken.
        _animator.Play("Run");
        // 2 s of a 0.5 s loop with an event 0.1 s in.
        _world.StepFrames(200, Dt);
        Assert.Equal(expectedSteps, _recorder.Calls.Count(c => c == "FootStep"));
        Assert.Empty(_other.GetComponent<EventRecorder>()!.Calls);
        // The guard also avoids dividing by a speed of 0. At speed 2 the event, 0.1 s into the
        // clip, is due after 0.05 s, with two frames of tolerance.
        if (expectedSteps > 0)
            Assert.InRange(_recorder.Times[0], 0.1f / runSpeed, 0.1f / runSpeed + 2 * Dt);
    }

    [Fact]
    public void PrivateEventMethodIsCalledOnceForAOneShot()
    {
        Build();
        _animator.SetTrigger("Strike");
        // 1 s is more than twice the length of Strike, so an event that fired again after the
        // return to Idle would show up as a second call.
        _world.StepFrames(100, Dt);
        Assert.Equal(new[] { "OnHit" }, _recorder.Calls);
        Assert.InRange(_recorder.Times[0], 0.2f, 0.2f + 3 * Dt);
    }

    [Fact]
    public void LayerWeightsAreClampedAndGateTheirEvents()
    {
        Build();
        var aim = _animator.GetLayerIndex("Aim");
        Assert.Equal(1, aim);
        Assert.Equal(-1, _animator.GetLayerIndex("Nope"));
        Assert.Equal(1f, _animator.GetLayerWeight(0));
        Assert.Equal(0f, _animator.GetLayerWeight(aim));

        // At weight 0 the aim layer's event stays silent.
        _world.StepFrames(120, Dt);
        Assert.Empty(_recorder.Calls);

        // The weight of 3 is clamped to 1. The 100 frames that follow are one full loop, which
        // passes the event point once.
        _animator.SetLayerWeight(aim, 3f);
        Assert.Equal(1f, _animator.GetLayerWeight(aim));
        _world.StepFrames(100, Dt);
        Assert.Single(_recorder.Calls);
        Assert.Equal(BodyMask.UpperBody, _animator.GetLayerMask(aim));
    }

    [Fact]
    public void LoopingExitTimeBelowOneAppliesInEachLoopOnlyAtThatPoint()
    {
        var c = new AnimatorController("Loop").AddBool("Go");
        var layer = c.AddLayer("Base");
        layer.AddState("A", "Idle", 1f).Looping();
        layer.AddState("B", "Run", 1f).Looping();
        layer.AddTransition("A", "B").When("Go").ExitAt(0.5f).Blend(0f);
        Build(c);

        _world.StepFrames(70, Dt); // past the first 0.5
        _animator.SetBool("Go", true);
        _world.StepFrames(70, Dt); // 1.4 s: not yet at the second 0.5
        Assert.Equal("A", Current());
        // 12 more frames bring the total to 1.52 s, just past 0.5 in the second loop, and the
        // transition is taken there. Setting Go at 0.7 s had to wait for this point, since the
        // first had already gone by.
        _world.StepFrames(12, Dt);
        Assert.Equal("B", Current());
    }

    [Fact]
    public void DisabledAnimatorHoldsAndRestartsFreshWhenEnabledAgain()
    {
        Build();
        _animator.SetBool("Run", true);
        _world.StepFrames(30, Dt);
        _animator.Enabled = false;
        var time = _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        _world.StepFrames(10, Dt);
        Assert.Equal(time, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        // Enabling starts the controller over: the state goes back to Idle and the parameters to
        // their defaults, so Run is false again without being reset by the test.
        _animator.Enabled = true;
        Assert.Equal("Idle", Current());
        Assert.False(_animator.GetBool("Run"));
    }

    [Fact]
    public void FailingEventHandlerIsLoggedAndTheAnimatorGoesOn()
    {
        var c = new AnimatorController("Boom");
        c.AddLayer("Base").AddState("Loop", "Idle", 0.1f).Looping().WithEvent(0.05f, "Boom").WithEvent(0.06f, "Nobody");
        Build(c);
        // 0.25 s of a 0.1 s loop pass the events in the first two loops. The failing handler is
        // logged both times, but the missing receiver only once, and time past two loops shows
        // that the exception did not stop the animator.
        _world.StepFrames(25, Dt);
        Assert.Equal(2, _world.Log.Count("Animation event 'Boom' on 'Hero' failed"));
        Assert.Equal(1, _world.Log.Count("Animation event 'Nobody' on 'Hero' has no receiver."));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 2f);
    }

    [Fact]
    public void ControllerWithAMissingStateFailsWithAClearMessage()
    {
        var c = new AnimatorController("Broken").AddBool("Go");
        c.AddLayer("Base").AddState("A", "Idle").AddTransition("Nowhere").When("Go");
        // The transition names a state that was not added. AddTransition accepts that, and the
        // error comes out of Build, when the controller is put to use.
        var error = Assert.Throws<InvalidOperationException>(() => Build(c));
        Assert.Contains("missing state 'Nowhere'", error.Message);
    }
}
