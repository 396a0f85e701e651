/*
 * Checks how window input becomes game input: the horizontal axis, the keyboard mapping, the keys
 * the host keeps for itself, and mouse events that turn into button clicks. The first three tests
 * pass plain values to static functions of RaylibInput. The last loads a canvas with a button and
 * a recorder into an engine fixture, feeds it mouse events frame by frame and counts the button's
 * calls in a log that the recorder reaches through its sink.
 */
using System.Numerics;
using Quorvel.Desktop;
using Quorvel.Platform;
using Quorvel.Tests.Platform.Engine;
using Raylib_cs;

namespace Quorvel.Tests.Desktop;

public class InputMappingTests
{
    [Theory]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(true, false, 0f, -1f)]
    [InlineData(false, true, 0f, 1f)]
    [InlineData(true, true, 0f, 0f)]      // both keys cancel
    [InlineData(false, false, 0.15f, 0f)] // inside the dead zone: a resting stick drifts
    [InlineData(false, false, -0.2f, 0f)]
    [InlineData(false, false, 0.6f, 0.5f)] // beyond it, rescaled so full tilt still reaches 1
    [InlineData(false, false, -1f, -1f)]
    [InlineData(false, true, 0.6f, 1f)]   // key plus stick is clamped
    [InlineData(true, false, 0.6f, -0.5f)]
    public void Horizontal_axis_combines_keys_and_stick(bool left, bool right, float stick, float expected)
    {
        // The stick is rescaled before the key is added and the sum is clamped last: 0.6 becomes
        // (0.6 - 0.2) / (1 - 0.2) = 0.5, so with the right key 1.5 is cut to 1, and with the left
        // key -0.5 remains. Four decimals absorb float rounding.
        Assert.Equal(expected, RaylibInput.HorizontalAxis(left, right, stick), 4);
    }

    [Fact]
    public void Every_game_key_has_a_raylib_key_and_others_are_ignored()
    {
        // The mapping runs from raylib to the game, so each game key is searched for backwards; a
        // Key member that no raylib key maps to fails here.
        foreach (var key in Enum.GetValues<Key>())
            Assert.Contains(Enum.GetValues<KeyboardKey>(), k => RaylibInput.ToGameKey(k) == key);
        Assert.Null(RaylibInput.ToGameKey(KeyboardKey.F12));
        Assert.Null(RaylibInput.ToGameKey(KeyboardKey.Q));
    }

    /// <summary>
    /// Alt matters only for the two Enter keys. The result is compared by its member name, so
    /// renaming a member breaks these rows.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.F11, false, "Fullscreen")]
    [InlineData(KeyboardKey.F11, true, "Fullscreen")]
    [InlineData(KeyboardKey.Enter, true, "Fullscreen")]
    [InlineData(KeyboardKey.KpEnter, true, "Fullscreen")]
    [InlineData(KeyboardKey.Enter, false, "None")]
    [InlineData(KeyboardKey.F12, false, "Screenshot")]
    [InlineData(KeyboardKey.W, false, "None")]
    [InlineData(KeyboardKey.Space, true, "None")]
    public void The_host_answers_F11_Alt_Enter_and_F12_itself(KeyboardKey key, bool alt, string expected) =>
        Assert.Equal(expected, RaylibInput.HostKey(key, alt).ToString());

    // a 700x960 window letterboxes the canvas at half size 80 px from the left; the button is its centre, 2x0.8 units
    private static readonly Vector2 OnButton = new(350, 480);
    /// <summary>
    /// Same column as the button but 220 px lower, still on the canvas, which spans x 80 to 620;
    /// OffCanvas at x 20 is in the left bar.
    /// </summary>
    private static readonly Vector2 BesideButton = new(350, 700);
    private static readonly Vector2 OffCanvas = new(20, 480);

    [Theory]
    // GLFW's events per frame, frames split by spaces: P/R left press/release on the button,
    // p/r beside it, o/O left press/release outside the canvas, x a right-button press and release on it
    [InlineData("PR", 1)]
    [InlineData("P R", 1)]
    [InlineData("PRPR", 2)]
    [InlineData("PR PR PR", 3)]
    [InlineData("P RP R", 2)]
    [InlineData("R", 0)]
    [InlineData("RPR", 1)]
    [InlineData("P r", 0)]
    [InlineData("pR", 0)]
    [InlineData("P O R", 0)]
    [InlineData("oR", 0)]
    [InlineData("PxR x", 1)]
    public void Each_press_and_release_on_a_button_clicks_it_once_however_many_share_a_frame(string frames, int clicks)
    {
        var log = new List<string>();
        Recorder.Sink.Value = log;
        using var f = new EngineFixture().Load("A", """
            { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Target", "components": [ { "type": "Recorder" } ] },
              { "name": "Button", "components": [ { "type": "UIButton", "Size": [2, 0.8], "Actions": [
                  { "Target": "Canvas/Target", "Script": "Recorder", "Method": "Clicked" } ] } ] } ] }
            """);
        var events = new List<MouseButtonEvent>();
        foreach (var frame in frames.Split(' '))
        {
            // The list is reused, so without clearing it the earlier frames' events would be fed
            // in again.
            events.Clear();
            foreach (var c in frame)
            {
                if (c == 'x')
                {
                    events.Add(new MouseButtonEvent(1, true, OnButton));
                    events.Add(new MouseButtonEvent(1, false, OnButton));
                    continue;
                }
                var (down, at) = c switch
                {
                    'P' => (true, OnButton),
                    'R' => (false, OnButton),
                    'p' => (true, BesideButton),
                    'r' => (false, BesideButton),
                    'o' => (true, OffCanvas),
                    'O' => (false, OffCanvas),
                    _ => throw new ArgumentException($"no event '{c}'", nameof(frames)),
                };
                events.Add(new MouseButtonEvent(0, down, at));
            }
            // Events go in before the frame that handles them, with the window size the positions
            // were worked out for. In "P RP R" the second frame ends the first click and begins
            // another, which the third completes: 2.
            RaylibInput.AddClicks(events, f.Host.Input, 700, 960);
            f.Host.Frame();
        }
        Assert.Equal(clicks, log.Count(l => l == "Target.Clicked"));
    }
}
