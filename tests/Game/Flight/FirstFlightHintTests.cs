/*
 * Follows the steering hint from a flight's first frame to the file that keeps it away from later
 * flights. Fly starts flights on the test's own temporary folder, so two flights in one test share
 * the hint file, while a plain new Flight has no data folder. The fade tests count frames of 1/60
 * s from the first steered frame, after UntilAppeared has let the ball take the steering. The file
 * is written in the background, so its content must be awaited and not read straight after the
 * fade.
 */
using System.Text;
using Quorvel.Game;
using Quorvel.Platform;
using Quorvel.Tests.Desktop;
using Quorvel.Tests.Platform;
using Quorvel.Tests.Game.Texts;

namespace Quorvel.Tests.Game.Flight;

/// <summary>The steering hint of a first flight, its fading, and the small file that remembers it was done with.</summary>
[Collection(ClassWideValues.Name)]
public sealed class FirstFlightHintTests : IDisposable
{
    /// <summary>
    /// Scene path of the hint, used both to find the object and to read its text and colour.
    /// </summary>
    private const string Hint = "Canvas/SteerHint";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own folder, which Dispose clears up.
    /// </summary>
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    private string HintFile => Path.Combine(data.Path, FirstFlightHint.FileName);

    private Flight Fly(Action<MemoryStore>? fill = null) => new(fill, dataFolder: data.Path);

    private static bool Shown(Flight f) => f.G.Object(Hint).ActiveInHierarchy;

    private static float Alpha(Flight f) => f.G.Get<UIText>(Hint).Color.A;

    /// <summary>
    /// Counts the log lines that are warnings and also name this test's hint file, so other
    /// warnings do not disturb the expected 0 or 1.
    /// </summary>
    private int Warnings(Flight f) => f.G.Host.Log.Lines.Count(l => l.StartsWith("WARN", StringComparison.Ordinal) && l.Contains(HintFile, StringComparison.Ordinal));

    /// <summary>Waits, with a generous deadline, for the file the background writer makes.</summary>
    private void AwaitSteeredFile()
    {
        const string Steered = "{\"steered\": true}\n";
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Compares the whole text, final line break included, so a missing, old or half-written
        // file just means another round of waiting.
        while (SideFile.Read(HintFile, out _) != Steered)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"{HintFile} still holds '{SideFile.Read(HintFile, out _)}', not '{Steered}'");
            Thread.Sleep(10);
        }
    }

    /// <summary>
    /// The last value is used for red, green and blue alike: 1 is white text, expected for HG 0,
    /// and 0 is black text, expected for HG 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "← → oder A D: lenken\nP: Pause", 1f)]
    [InlineData(1, 0, "← → or A D: steer\nP: pause", 1f)]
    [InlineData(1, 2, "← → or A D: steer\nP: pause", 0f)]
    [InlineData(0, 3, "← → oder A D: lenken\nP: Pause", 0f)]
    public void A_first_flight_shows_the_keys_in_the_language_and_body_colour_of_the_theme(int sprache, int hg, string text, float channel)
    {
        var f = Fly(s =>
        {
            s.SetInt("Sprache", sprache);
            s.SetInt("HG", hg);
        });
        f.Frame();
        Assert.True(Shown(f));
        Assert.Equal(text, f.Text(Hint));
        Assert.Equal(new Color(channel, channel, channel, 1), f.G.Get<UIText>(Hint).Color);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    public void The_hint_names_the_pads_controls_while_the_last_input_came_from_a_pad_and_the_keys_again_after_a_key(int sprache, bool padBefore)
    {
        var keys = sprache == 1 ? "← → or A D: steer\nP: pause" : "← → oder A D: lenken\nP: Pause";
        var pad = sprache == 1 ? ScreenTexts.SteerHintPad.English : ScreenTexts.SteerHintPad.German;
        var f = Fly(s => s.SetInt("Sprache", sprache));
        // the pad used on the menu already: the flight's first frame names it
        f.Engine.Input.LastInputFromPad = padBefore;
        f.Frame();
        // With padBefore false this pins the keys as the starting text, so the change to the pad's
        // text below is a real switch.
        Assert.Equal(padBefore ? pad : keys, f.Text(Hint));

        f.Engine.Input.LastInputFromPad = true;
        f.Frame();
        Assert.Equal(pad, f.Text(Hint));
        f.Engine.Input.LastInputFromPad = false;
        f.Frame();
        Assert.Equal(keys, f.Text(Hint));
    }

    [Fact]
    public void The_hint_stays_until_the_ball_is_steered_then_fades_over_a_second_and_the_file_remembers_it()
    {
        var f = Fly();
        // keys held before the ball takes the steering do not count
        f.Engine.Input.Horizontal = 1;
        f.FramesUntil(() => f.Ball.PortalAnim > 40, 2);
        f.Engine.Input.Horizontal = 0;
        f.Ball.Cheatmode = true;
        f.UntilAppeared();
        // A full second without steering must neither start the fade nor write the file; time
        // alone does not finish the hint.
        f.Frames(60);
        Assert.True(Shown(f));
        Assert.Equal(1f, Alpha(f));
        Assert.False(File.Exists(HintFile));

        f.Engine.Input.Horizontal = -1;
        // 30 frames are half a second, so alpha should be near 0.5. The axis is then released and
        // 31 more frames make 61, just past the full second: a fade once begun runs on without
        // further steering.
        f.Frames(30);
        f.Engine.Input.Horizontal = 0;
        Assert.InRange(Alpha(f), 0.4f, 0.6f);
        f.Frames(31);
        Assert.False(Shown(f));
        AwaitSteeredFile();

        // the next flight of this run, and the next run, show no hint
        var again = Fly();
        again.Frame();
        Assert.False(Shown(again));
        Assert.Equal(0, Warnings(again));
    }

    /// <summary>
    /// A fade on game time would miss the expected range: paused it would stay near 1, and at half
    /// speed 30 frames would bring it only to about 0.75.
    /// </summary>
    [Theory]
    [InlineData("paused", 0f)]
    [InlineData("slowed", 0.5f)]
    public void The_fade_runs_on_real_time_through_a_pause_and_under_the_time_slower(string held, float timeScale)
    {
        var f = Fly();
        f.Ball.Cheatmode = true;
        f.UntilAppeared();
        f.Engine.Input.Horizontal = 1;
        f.Frame();
        f.Engine.Input.Horizontal = 0;
        if (held == "paused") f.Pause();
        else
        {
            f.DropOnBall("PowerUpSlow");
            f.Frame();
        }
        Assert.Equal(timeScale, f.Engine.Time.TimeScale);
        // two frames gone since the steering; half a second of real time is half the fade
        f.Frames(28);
        Assert.InRange(Alpha(f), 0.4f, 0.6f);
        // With the 30 frames before, this makes 61, one more than the second the fade takes.
        f.Frames(31);
        Assert.False(Shown(f));
    }

    [Fact]
    public void The_hint_allocates_nothing_per_frame_shown_or_fading()
    {
        var f = new Flight();
        f.Ball.Cheatmode = true;
        f.UntilAppeared();
        // The warm-up runs let one-time allocations happen before measuring. Nobody has steered
        // yet, so this measures the fully shown hint.
        SteadyAllocation.AssertNone(() => f.Frames(5), warmUps: 20);
        f.Engine.Input.Horizontal = 1;
        f.Frame();
        // frames this short keep the fade going through every measured run
        SteadyAllocation.AssertNone(() => f.G.Host.Frames(5, 0.0002), warmUps: 20);
        // Each run takes 5 × 0.0002 s, or 1 ms, of the one-second fade. An alpha strictly between
        // the ends proves that the fade was still under way while it was measured.
        Assert.InRange(Alpha(f), 0.01f, 0.99f);
    }

    [Fact]
    public void Without_a_data_folder_the_hint_is_done_with_for_the_rest_of_the_run()
    {
        // Made without Fly, so there is no folder to hold a file, and the finished hint has to be
        // remembered in the running game.
        var f = new Flight();
        f.Ball.Cheatmode = true;
        f.UntilAppeared();
        f.Engine.Input.Horizontal = 1;
        f.Frames(70);
        Assert.False(Shown(f));
        Assert.True(f.Engine.LoadSceneNow("Quorvel"));
        // Checked straight after loading, before any frame, so the hint must already be off when
        // the scene comes up.
        Assert.False(f.G.Object(Hint).ActiveSelf);
    }

    /// <summary>
    /// Each entry fails at a different step: text that does not parse, a flag that is a number
    /// instead of a boolean, valid JSON that is not an object, and bytes that cannot be decoded as
    /// UTF-8.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "not JSON", "{steered"u8.ToArray() },
        { "no steered flag", "{\"steered\": 1}"u8.ToArray() },
        { "a list", "[true]"u8.ToArray() },
        { "not UTF-8", [0x7B, 0xFF, 0xFE, 0x7D] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_counts_as_not_seen_with_a_log_line_and_is_replaced_once_steered(string what, byte[] content)
    {
        File.WriteAllBytes(HintFile, content);
        var f = Fly();
        f.Frame();
        Assert.True(Shown(f), what);
        // Exactly one line: the broken file must be reported, but not again for the same flight.
        Assert.Equal(1, Warnings(f));

        f.Ball.Cheatmode = true;
        f.UntilAppeared();
        f.Engine.Input.Horizontal = 1;
        f.Frames(70);
        Assert.False(Shown(f));
        // Waits for the exact good text, so leftovers of the broken content would also fail.
        AwaitSteeredFile();
    }

    /// <summary>
    /// An unset flag is a valid state and acts like a missing file. The warning count of 0 also
    /// shows that the byte order mark is accepted, since a file that could not be read would be
    /// logged.
    /// </summary>
    [Fact]
    public void A_file_saying_not_steered_shows_the_hint_without_a_complaint()
    {
        // with a byte order mark, as some editors save
        File.WriteAllText(HintFile, "{\"steered\": false}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var f = Fly();
        f.Frame();
        Assert.True(Shown(f));
        Assert.Equal(0, Warnings(f));
    }
}
