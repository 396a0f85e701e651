/*
 * Checks what the flight scene shows, with a fresh Flight for each case: a test sets the ball, the
 * store or a key, plays frames if it needs any, and reads transforms, animators and colours. The
 * chosen ball and theme go into the store through the constructor's callback, because they must be
 * there when the scene opens. `ThemeTable` supplies the expected colours and does the comparing
 * for the theme tests.
 */
using System.Numerics;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Flight;

/// <summary>Camera, walls, portal, accessories, contact animations, the theme and the screenshot key.</summary>
[Collection(ClassWideValues.Name)]
public sealed class FlightLookTests
{
    [Fact]
    public void The_camera_climbs_with_the_ball_on_x_0_and_never_follows_it_down()
    {
        var f = new Flight();
        var camera = f.G.Object("Main Camera").Transform;
        f.Ball.Cheatmode = true;
        f.UntilAppeared();
        // off the middle, yet clear of the starting platforms
        f.Body.Position = new Vector2(0.3f, f.Body.Position.Y);
        f.FramesUntil(() => f.Body.Position.Y > 3, 5, "the ball to climb above 3");
        var ball = f.G.Object("Ball").Transform.Position;
        Assert.Equal(0.3f, ball.X, 0.001f);
        // The ball is at x 0.3 while the camera stays at 0, so only the height is taken over; the
        // depth stays at -10.
        Assert.Equal(new Vector3(0, ball.Y, -10), camera.Position);

        var top = camera.Position.Y;
        // The ball is put 4 units under the camera and sent downward, so a camera that followed in
        // both directions would drop in the very next frame.
        f.Body.Position = new Vector2(1, top - 4);
        f.Body.Velocity = new Vector2(0, -1);
        f.Frame();
        Assert.Equal(top, camera.Position.Y);
    }

    /// <summary>
    /// The ball lands at 3, short of the 3.6 that touches a wall, so it does not wrap straight
    /// back.
    /// </summary>
    [Theory]
    [InlineData(3.6f, -3f)]
    [InlineData(-3.6f, 3f)]
    public void A_ball_touching_a_side_wall_wraps_to_the_other_side_at_the_same_height(float x, float expected)
    {
        var f = new Flight();
        f.Ball.Cheatmode = true;
        f.UntilAppeared();
        f.Frames(10);
        f.Body.Position = new Vector2(x, f.Body.Position.Y);
        var y = f.Body.Position.Y;
        // A change of sign in x marks the wrap. The ball goes on climbing in these frames, so the
        // height is checked as a range that reaches further up than down.
        f.FramesUntil(() => MathF.Sign(f.Body.Position.X) != MathF.Sign(x), 0.1, "the wrap");
        // nothing steers, so the ball stays where the wrap put it
        Assert.Equal(expected, f.Body.Position.X, 0.001f);
        Assert.InRange(f.Body.Position.Y, y - 0.5f, y + 1.5f);
    }

    public static TheoryData<string, bool> Platforms => new()
    {
        { "Platform", true },
        // the ghost platform lets the ball through but cools it all the same
        { "PlatformGhost", false },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void A_platform_the_ball_touches_cools_it_lights_the_contact_animation_and_a_solid_one_knocks_it_back(string template, bool knocksBack)
    {
        var f = new Flight();
        f.UntilAppeared();
        f.Frames(20);
        // Starting from a heat of 300, a value under 10 can only come from the contact. The margin
        // leaves room for heat gained before the check.
        f.Ball.Leben = 300;
        var p = f.Body.Position;
        // The platform is placed 0.9 above the ball, which climbs into it by itself.
        f.Engine.Instantiate(f.Engine.Content.GetTemplate("templates/" + template), new Vector3(p.X, p.Y + 0.9f, 0));
        var glow = f.G.Get<Animator>("Ball/HeatGlow");
        f.FramesUntil(() => glow.GetBool("Kollision"), 1, "the contact animation to light");
        Assert.True(f.Ball.Leben < 10, $"heat {f.Ball.Leben} after the contact");
        // `<` binds tighter than `==`, so this reads `knocksBack == (Velocity.Y < 0)`. A solid
        // platform must leave the ball moving down, and the ghost must not: false equals false
        // passes as well.
        Assert.True(knocksBack == f.Body.Velocity.Y < 0, $"vertical speed {f.Body.Velocity.Y} after the contact");
        f.FramesUntil(() => !glow.GetBool("Kollision"), 1, "the contact animation to go out");
    }

    /// <summary>
    /// The form has the same number as the ball. Balls 0 and 4 differ in form but share one place.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, -3.91f)]
    [InlineData(1, 1, 0.52f, -3.4f)]
    [InlineData(2, 2, 0.827f, -3.636f)]
    [InlineData(3, 3, -0.64f, -3.36f)]
    [InlineData(4, 4, 0f, -3.91f)]
    public void The_start_portal_takes_the_form_and_place_of_the_chosen_ball(int ball, int form, float x, float y)
    {
        var f = new Flight(s => s.SetInt("Ball", ball));
        // No frame has been played, so form and place must be set by the time the scene is open.
        Assert.Equal(form, f.G.Get<Animator>("StartPortal/Form").GetInteger("Erscheinungsform"));
        Assert.Equal(new Vector3(x, y, 0), f.G.Object("StartPortal").Transform.Position);
    }

    [Fact]
    public void An_unknown_ball_leaves_the_portal_where_the_scene_put_it()
    {
        // Ball 9 lies outside the 0 to 4 that have a place of their own; the form stays at 0 too.
        var f = new Flight(s => s.SetInt("Ball", 9));
        Assert.Equal(new Vector3(0, -3.91f, 0), f.G.Object("StartPortal").Transform.Position);
        Assert.Equal(0, f.G.Get<Animator>("StartPortal/Form").GetInteger("Erscheinungsform"));
    }

    /// <summary>
    /// A key of 1 shows its accessory, 0 hides it and 2 leaves it as it is. The eyes, with 2,
    /// therefore stay hidden at first and stay visible once the test turns them on. Death hides
    /// them all the same.
    /// </summary>
    [Fact]
    public void Worn_accessories_show_from_the_appearance_hide_at_the_death_and_follow_their_keys()
    {
        var f = new Flight(s =>
        {
            s.SetInt("AccKrone", 1);
            s.SetInt("AccEngelsflügel", 1);
            s.SetInt("AccAugen", 2);
        });
        var krone = f.G.Object("Ball/Accessoires/Krone");
        var wings = f.G.Object("Ball/Accessoires/Engelsflügel");
        var eyes = f.G.Object("Ball/Accessoires/Augen");
        f.Frames(10);
        Assert.False(krone.ActiveSelf);
        f.UntilAppeared();
        // `UntilAppeared` stops in the frame that sets the flag; one more gives the accessories
        // time to follow it.
        f.Frame();
        Assert.True(krone.ActiveSelf);
        Assert.True(wings.ActiveSelf);
        // an odd value keeps whatever the accessory showed
        Assert.False(eyes.ActiveSelf);
        eyes.SetActive(true);
        f.Frame();
        Assert.True(eyes.ActiveSelf);

        // The keys are read during the flight as well, so a change in the store shows after one
        // frame.
        f.Store.SetInt("AccEngelsflügel", 0);
        f.Frame();
        Assert.False(wings.ActiveSelf);

        // Cheatmode is off in this test, because it needs the heat to kill the ball.
        f.FramesUntil(() => f.Ball.Gestorben, 5);
        f.Frame();
        Assert.False(krone.ActiveSelf);
        Assert.False(eyes.ActiveSelf);
    }

    [Fact]
    public void W_saves_a_screenshot_at_twice_the_resolution_and_logs_it()
    {
        var f = new Flight();
        f.Frame();
        f.Engine.Input.PressKey(Key.W);
        f.Frame();
        // `Assert.Single` also hands back the one capture, and fails if the key press took none or
        // several.
        var (path, multiple) = Assert.Single(f.G.Host.Captures);
        Assert.Equal(("Screenshot.png", 2), (Path.GetFileName(path), multiple));
        Assert.Contains("Knips", f.G.Host.Log.Lines.Last());
    }

    /// <summary>
    /// These texts share one colour in every theme, and the pause button's image takes it too.
    /// </summary>
    private static readonly string[] ScoreLine = ["Canvas/ScoreText", "Canvas/HighscoreText", "Canvas/Coins"];

    [Theory]
    [MemberData(nameof(ThemeTable.All), MemberType = typeof(ThemeTable))]
    public void The_theme_gives_the_background_the_score_line_and_the_countdown_their_colours(int hg)
    {
        var look = ThemeTable.Of(hg);
        var f = new Flight(s => s.SetInt("HG", hg));
        // The colours are compared straight after the load, so the theme has to be applied without
        // waiting for a frame.
        ThemeTable.Background(f.G, "BackgroundCanvas/GameHG", look.Background);
        ThemeTable.Texts(f.G, look.ScoreLine, ScoreLine);
        ThemeTable.Images(f.G, look.ScoreLine, "Canvas/PauseButton");
        ThemeTable.Texts(f.G, look.Body, "Canvas/CountdownText");
    }

    [Fact]
    public void A_theme_above_the_range_keeps_the_scenes_look()
    {
        // For theme 10 the expected values are the scene's own colours, so nothing may be
        // recoloured.
        var f = new Flight(s => s.SetInt("HG", 10));
        ThemeTable.Background(f.G, "BackgroundCanvas/GameHG", "dark");
        ThemeTable.Texts(f.G, ThemeTable.Scene(0x9a9a9a), ScoreLine);
        ThemeTable.Images(f.G, ThemeTable.Scene(0x9a9a9a), "Canvas/PauseButton");
        ThemeTable.Texts(f.G, ThemeTable.Scene(0xf2f2f2), "Canvas/CountdownText");
    }
}
