using System.Numerics;
using Quorvel.Desktop;
using Raylib_cs;

namespace Quorvel.Tests.Desktop;

/// <summary>
/// A still window frame is copied from the frame before, and only the pixels a change can reach are
/// drawn again: missing one leaves a stale picture on screen, so every kind of change must show.
/// </summary>
public class StillFrameTests
{
    private static readonly Texture2D Picture = new() { Id = 1, Width = 540, Height = 960 };
    private static readonly Texture2D Ball = new() { Id = 2, Width = 50, Height = 50 };
    private static readonly Texture2D Card = new() { Id = 3, Width = 100, Height = 100 };
    private static readonly Font Atlas = new() { Texture = new Texture2D { Id = 4, Width = 256, Height = 256 }, BaseSize = 20 };
    private static readonly byte[] Hello = "Hallo\0"u8.ToArray();

    /// <summary>A menu-like frame: the opaque picture, a ball, a line of text, a card in a list clipped to y 600..800.</summary>
    private static DrawCommand[] Frame(float ballX = 100, int textVersion = 1, float cardY = 650, bool extraBefore = false, bool opaque = true)
    {
        var calls = new DrawCalls();
        calls.BeginFrame();
        var scissor = new ScissorStack(calls);
        scissor.Begin(new PixelRect(0, 0, 540, 960));
        if (opaque) calls.BeginOpaque();
        calls.Texture(Picture, new Rectangle(0, 0, 540, 960), new Rectangle(270, 480, 540, 960), new Vector2(270, 480), 0, Color.White);
        if (opaque) calls.EndOpaque();
        calls.Texture(Ball, new Rectangle(0, 0, 50, 50), new Rectangle(ballX, 100, 50, 50), Vector2.Zero, 0, Color.White);
        if (extraBefore) calls.Rectangle(new Rectangle(400, 100, 10, 10), Vector2.Zero, 0, Color.Red);
        calls.Text(Atlas, Hello, 0, textVersion, new Vector2(10, 500), 40, 20, 0, Color.White);
        scissor.Push(new PixelRect(0, 600, 540, 200));
        calls.Texture(Card, new Rectangle(0, 0, 100, 100), new Rectangle(20, cardY, 100, 100), Vector2.Zero, 0, Color.White);
        scissor.Pop();
        scissor.End();
        return calls.Frame.ToArray();
    }

    private static PixelRect Changed(DrawCommand[] before, DrawCommand[] after) => DrawCalls.Changed(before, after);

    [Fact]
    public void Only_the_places_a_change_reaches_are_drawn_again()
    {
        var before = Frame();
        Assert.True(Changed(before, Frame()).IsEmpty, "an identical frame is copied whole");

        // the ball, where it was and where it is now (a pixel round for the edges), and nothing of the text or card
        Assert.Equal(new PixelRect(99, 99, 62, 52), Changed(before, Frame(ballX: 110)));

        // the same bytes written over with another text: the line's box and its glyphs' reach
        var text = Changed(before, Frame(textVersion: 2));
        Assert.True(text.X <= 10 && text.Y <= 500 && text.X + text.Width >= 50 && text.Y + text.Height >= 520, $"the line is inside {text}");
        Assert.True(text.Y > 150 && text.Y + text.Height < 600, $"{text} stays clear of the ball and the list");

        // a card scrolled half out of its list: where it was, and its part still inside the list
        Assert.Equal(new PixelRect(19, 649, 102, 151), Changed(before, Frame(cardY: 750)));
    }

    [Fact]
    public void A_change_in_the_order_or_in_blending_reaches_everything_after_it()
    {
        var before = Frame();
        // a new rectangle before the text: from there on every command stands elsewhere in the order
        var inserted = Changed(before, Frame(extraBefore: true));
        Assert.True(inserted.X <= 10 && inserted.Y <= 500 && inserted.Y + inserted.Height >= 750, $"{inserted} holds the rectangle, the text and the card");
        // the picture blended instead of copied is not bounded by any one rectangle
        var window = new PixelRect(0, 0, 540, 960);
        Assert.Equal(window, Changed(before, Frame(opaque: false)).Intersect(window));
    }

    [Fact]
    public void A_frame_is_kept_and_compared_without_allocating_once_its_buffers_have_grown()
    {
        var calls = new DrawCalls();
        var scissor = new ScissorStack(calls);
        void Draw(int frame)
        {
            calls.BeginFrame();
            scissor.Begin(new PixelRect(0, 0, 540, 960));
            for (var i = 0; i < 150; i++)
                calls.Texture(Ball, new Rectangle(0, 0, 50, 50), new Rectangle(i * 3 + frame % 2, 100, 50, 50), new Vector2(25, 25), i, Color.White);
            scissor.Push(new PixelRect(0, 600, 540, 200));
            calls.Text(Atlas, Hello, 0, frame, new Vector2(10, 650), 40, 20, 0, Color.White);
            scissor.Pop();
            scissor.End();
            Assert.False(calls.ChangedSincePrevious().IsEmpty);
        }
        var frame = 0;
        Quorvel.Tests.Platform.SteadyAllocation.AssertNone(() =>
        {
            for (var i = 0; i < 47; i++) Draw(frame++);
        }, warmUps: 1);
    }

    [Theory]
    // raylib turns a quad about its corner plus the origin: a 100x20 bar turned a quarter about its centre stands 20 wide and 100 high
    [InlineData(0, 149, 189, 102, 22)]
    [InlineData(90, 189, 149, 22, 102)]
    [InlineData(180, 149, 189, 102, 22)]
    public void A_turned_quad_is_bounded_where_it_is_drawn(float degrees, int x, int y, int width, int height)
    {
        var bounds = DrawCalls.Around(new Rectangle(200, 200, 100, 20), new Vector2(50, 10), degrees, 1);
        Assert.Equal(new PixelRect(x, y, width, height), bounds);
    }
}
