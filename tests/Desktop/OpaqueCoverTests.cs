using System.Numerics;
using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

/// <summary>A picture drawn without blending and without the fill under it must hide every canvas pixel, or the fill would be missing there.</summary>
public class OpaqueCoverTests
{
    [Theory]
    // the theme picture in the default window, in a letterboxed landscape one, in an odd-sized one
    [InlineData(540, 960, 270, 480, 540, 960, true)]
    [InlineData(1000, 700, 500, 350, 393.75f, 700, true)]
    [InlineData(541, 961, 270.5f, 480.5f, 540.5625f, 961, true)]
    // a pixel short at both sides, one side, one end, or a panel inside
    [InlineData(540, 960, 270, 480, 538, 960, false)]
    [InlineData(540, 960, 270, 480, 540, 958, false)]
    [InlineData(540, 960, 271, 480, 540, 960, false)]
    [InlineData(540, 960, 270, 479, 540, 960, false)]
    [InlineData(1000, 700, 500, 350, 392, 700, false)]
    [InlineData(540, 960, 270, 480, 400, 300, false)]
    public void A_picture_covers_the_canvas_only_when_it_is_drawn_on_every_canvas_pixel(int width, int height, float x, float y, float w, float h, bool covers)
    {
        var area = new DrawTarget(width, height).CanvasRect;
        Assert.Equal(covers, UiPass.Covers(new Vector2(x, y), new Vector2(w, h), area));
    }

    [Fact]
    public void Only_a_texture_without_a_single_translucent_pixel_is_opaque()
    {
        var pixels = new byte[4 * 100];
        Array.Fill(pixels, (byte)255);
        Assert.True(UiPass.AllOpaque(pixels));
        foreach (var at in new[] { 0, 57, 99 })
        {
            var copy = (byte[])pixels.Clone();
            copy[(at * 4) + 3] = 254;
            Assert.False(UiPass.AllOpaque(copy), $"pixel {at} is translucent");
            // a dark or coloured pixel is still opaque
            copy[(at * 4) + 3] = 255;
            copy[at * 4] = 0;
            Assert.True(UiPass.AllOpaque(copy));
        }
    }
}
