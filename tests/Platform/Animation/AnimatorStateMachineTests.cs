/*
 * Runs small controllers in a headless host and checks which state the animator is in after a
 * given number of frames. Parameters set between frames are judged in the next frame, which takes
 * at most one transition, the first declared one that holds. The tests cover conditions,
 * transitions from any state, exit times, speed, wrong parameter names and switching the object
 * off. Times are compared exactly in most places, which relies on the step length chosen here.
 */
using Quorvel.Platform;
using static Quorvel.Tests.Platform.AnimationTestContent;

namespace Quorvel.Tests.Platform.Animation;

public sealed class AnimatorStateMachineTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so sums such as 7 * 0.125 = 0.875 carry no
    /// rounding error. A step of 0.1 would make the exact comparisons and exit times unreliable.
    /// </summary>
    private const double Dt = 0.125;
    private readonly AnimationTestContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The last transition overlaps the two before it: with N at 3 and Flag false both B and D
    /// hold, and B wins by its place in the list. Changing the order changes the expected results.
    /// </summary>
    private const string Conditions = """
        {
          "parameters": { "Flag": false, "N": 0 },
          "defaultState": "Idle",
          "states": { "Idle": {}, "A": {}, "B": {}, "C": {}, "D": {} },
          "transitions": [
            { "from": "Idle", "to": "A", "conditions": [{ "param": "Flag", "equals": true }] },
            { "from": "Idle", "to": "B", "conditions": [{ "param": "N", "greater": 2 }] },
            { "from": "Idle", "to": "C", "conditions": [{ "param": "N", "less": -1 }] },
            { "from": "Idle", "to": "D", "conditions": [{ "param": "N", "notEquals": 0 }, { "param": "Flag", "equals": false }] },
          ],
        }
        """;

    [Theory]
    [InlineData(false, 0, "Idle")]
    [InlineData(true, 0, "A")]
    [InlineData(true, 5, "A")] // first declared match wins
    [InlineData(false, 3, "B")]
    [InlineData(false, 2, "D")] // greater is strict
    [InlineData(false, -2, "C")]
    [InlineData(false, -1, "D")] // less is strict
    [InlineData(false, 1, "D")]
    public void Bool_and_int_conditions_pick_the_first_matching_transition(bool flag, int n, string expected)
    {
        var host = content.Play(Conditions);
        var animator = AnimatorOf(host);
        // With the defaults, Flag false and N 0, no condition holds, so this frame must leave the
        // state alone.
        host.Frame(Dt);
        Assert.Equal("Idle", animator.CurrentState);

        animator.SetBool("Flag", flag);
        animator.SetInteger("N", n);
        host.Frame(Dt);

        Assert.Equal(expected, animator.CurrentState);
        Assert.Equal(flag, animator.GetBool("Flag"));
        Assert.Equal(n, animator.GetInteger("N"));
    }

    [Fact]
    public void Parameters_start_at_their_defaults_and_only_leave_the_state_they_belong_to()
    {
        // The transition out of Run is declared first and its condition holds from the start.
        // Reaching Run before Stop therefore shows that a transition only counts in its own "from"
        // state.
        var host = content.Play("""
            {
              "parameters": { "Go": { "type": "bool", "default": true }, "Level": { "type": "int", "default": 7 } },
              "defaultState": "Wait",
              "states": { "Wait": {}, "Run": {}, "Stop": {} },
              "transitions": [
                { "from": "Run", "to": "Stop", "conditions": [{ "param": "Go", "equals": true }] },
                { "from": "Wait", "to": "Run", "conditions": [{ "param": "Level", "equals": 7 }] },
              ],
            }
            """);
        var animator = AnimatorOf(host);
        Assert.True(animator.GetBool("Go"));
        Assert.Equal(7, animator.GetInteger("Level"));

        // one transition per frame, even when the next one already holds
        host.Frame(Dt);
        Assert.Equal("Run", animator.CurrentState);
        host.Frame(Dt);
        Assert.Equal("Stop", animator.CurrentState);
    }

    /// <summary>
    /// The way back to Normal also asks for Tod to be false, so it cannot pull the animator out of
    /// Dead while Tod is set. The clip lasts 10 s, longer than any run below.
    /// </summary>
    private const string AnyState = """
        {
          "parameters": { "Tod": false, "Ball": 0 },
          "defaultState": "Normal",
          "states": { "Normal": {"clip": "Long"}, "Gold": {"clip": "Long"}, "Dead": {"clip": "Long"} },
          "clips": { "Long": { "length": 10 } },
          "transitions": [
            { "from": "Any", "to": "Dead", "conditions": [{ "param": "Tod", "equals": true }] },
            { "from": "Normal", "to": "Gold", "conditions": [{ "param": "Ball", "equals": 1 }] },
            { "from": "Any", "to": "Normal", "conditions": [{ "param": "Ball", "equals": 0 }, { "param": "Tod", "equals": false }] },
          ],
        }
        """;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Any_transition_leaves_every_state_and_does_not_restart_its_target(int ball)
    {
        var host = content.Play(AnyState);
        var animator = AnimatorOf(host);
        animator.SetInteger("Ball", ball);
        // With Ball at 1 the first frame goes to Gold and the second stays there. With 0 the
        // transition to Normal holds in each frame, but Normal is already the current state.
        host.Frames(2, Dt);
        Assert.Equal(ball == 1 ? "Gold" : "Normal", animator.CurrentState);

        animator.SetBool("Tod", true);
        host.Frame(Dt);
        Assert.Equal("Dead", animator.CurrentState);
        // The frame that changes the state enters the new one at time 0; its own step is not
        // added.
        Assert.Equal(0, animator.StateTime);

        // the condition still holds: the state keeps running instead of starting over
        host.Frames(4, Dt);
        Assert.Equal("Dead", animator.CurrentState);
        Assert.Equal(0.5f, animator.StateTime);

        animator.SetBool("Tod", false);
        animator.SetInteger("Ball", 0);
        host.Frame(Dt);
        Assert.Equal("Normal", animator.CurrentState);
        host.Frames(3, Dt);
        // Three frames of 0.125 s after the one that entered Normal. Its transition from any state
        // held in all of them, so a restart would show as a smaller time.
        Assert.Equal(0.375f, animator.StateTime);
    }

    [Fact]
    public void Exit_time_waits_for_the_clip_to_reach_it_even_when_the_conditions_hold()
    {
        var host = content.Play("""
            {
              "parameters": { "Leave": false },
              "defaultState": "Intro",
              "states": { "Intro": { "clip": "One" }, "Idle": { "clip": "Loop" }, "Out": {} },
              "clips": { "One": { "length": 1 }, "Loop": { "length": 0.5, "loop": true } },
              "transitions": [
                { "from": "Intro", "to": "Idle", "exitTime": 1 },
                { "from": "Idle", "to": "Out", "exitTime": 2.5, "conditions": [{ "param": "Leave", "equals": true }] },
              ],
            }
            """);
        var animator = AnimatorOf(host);
        // Seven frames reach 0.875 of the 1 s clip, and the eighth reaches 1 and leaves.
        host.Frames(7, Dt);
        Assert.Equal("Intro", animator.CurrentState);
        Assert.Equal(0.875f, animator.NormalizedTime);
        host.Frame(Dt);
        Assert.Equal("Idle", animator.CurrentState);

        // 2.5 passes of a 0.5 s loop: 1.25 s, counted across the loops
        animator.SetBool("Leave", true);
        // Nine frames are 1.125 s, or 2.25 passes; the tenth makes 1.25 s and 2.5 passes.
        // NormalizedTime keeps the whole passes, otherwise it would read 0.25 and the exit time
        // could not be reached.
        host.Frames(9, Dt);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(2.25f, animator.NormalizedTime);
        host.Frame(Dt);
        Assert.Equal("Out", animator.CurrentState);
    }

    /// <summary>
    /// Time in the state is frames * 0.125 * animator speed * 0.5. At speed 2, four frames give 0.5
    /// s, the same as eight frames at the default speed of 1.
    /// </summary>
    [Theory]
    [InlineData("", 8, 1.0f)]
    [InlineData("\"Speed\": 0", 8, 0f)]
    [InlineData("\"Speed\": 2", 4, 1.0f)]
    [InlineData("\"Speed\": 0.5", 8, 0.5f)]
    public void Speed_scales_state_time_and_zero_freezes_it(string animatorFields, int frames, float expectedTime)
    {
        var host = content.Play("""
            {
              "defaultState": "Pulse",
              "states": { "Pulse": { "clip": "Grow", "speed": 0.5 } },
              "clips": { "Grow": { "length": 2, "tracks": [{ "property": "Scale", "keys": [[0, [1, 1]], [2, [3, 3]]] }] } },
            }
            """, animatorFields);
        var animator = AnimatorOf(host);
        host.Frames(frames, Dt);

        // the state's own speed 0.5 multiplies in
        Assert.Equal(expectedTime * 0.5f, animator.StateTime, 5);
        // The scale grows from 1 to 3 in 2 s, one per second, so it equals 1 plus the state time.
        Assert.Equal(1 + expectedTime * 0.5f, host.Engine.Find("Ball")!.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void Speed_zero_stops_time_at_runtime_and_an_exit_time_is_not_reached()
    {
        var host = content.Play("""
            {
              "defaultState": "A",
              "states": { "A": { "clip": "Short" }, "B": {} },
              "clips": { "Short": { "length": 0.5 } },
              "transitions": [{ "from": "A", "to": "B", "exitTime": 1 }],
            }
            """);
        var animator = AnimatorOf(host);
        host.Frames(2, Dt);
        animator.Speed = 0;
        // Twenty frames would be 2.5 s, far beyond the 0.5 s clip. The time stands at 0.25 s, so
        // two more frames at speed 1 reach the exit.
        host.Frames(20, Dt);
        Assert.Equal("A", animator.CurrentState);
        Assert.Equal(0.25f, animator.StateTime);
        animator.Speed = 1;
        host.Frames(2, Dt);
        Assert.Equal("B", animator.CurrentState);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_are_ignored_and_logged_once_each()
    {
        var host = content.Play(Conditions);
        var animator = AnimatorOf(host);
        for (var i = 0; i < 3; i++)
        {
            animator.SetBool("Nope", true);
            Assert.False(animator.GetBool("Nope"));
            // Flag is a bool, so setting it as an integer must not turn it true, which would lead
            // to state A in the frame below.
            animator.SetInteger("Flag", 1);
            Assert.Equal(0, animator.GetInteger("Flag"));
        }
        host.Frame(Dt);

        Assert.Equal("Idle", animator.CurrentState);
        Assert.False(animator.GetBool("Flag"));
        // Setting and reading make six calls per name, yet each name may appear in one warning
        // only.
        Assert.Single(host.Log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal) && l.Contains("'Nope'", StringComparison.Ordinal));
        Assert.Single(host.Log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal) && l.Contains("'Flag'", StringComparison.Ordinal) && l.Contains("bool", StringComparison.Ordinal));
    }

    [Fact]
    public void Switching_the_object_off_returns_to_the_default_state_and_keeps_parameters()
    {
        var host = content.Play(Conditions);
        var animator = AnimatorOf(host);
        animator.SetInteger("N", 3);
        host.Frame(Dt);
        Assert.Equal("B", animator.CurrentState);

        var ball = host.Engine.Find("Ball")!;
        ball.SetActive(false);
        host.Frames(3, Dt);
        ball.SetActive(true);
        // Checked before another frame runs, because N is still 3 and the next frame goes straight
        // to B again.
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(0, animator.StateTime);
        Assert.Equal(3, animator.GetInteger("N"));
        host.Frame(Dt);
        Assert.Equal("B", animator.CurrentState);
    }
}
