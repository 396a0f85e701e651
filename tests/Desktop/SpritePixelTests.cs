using Quorvel.Desktop;
using Quorvel.Platform;

namespace Quorvel.Tests.Desktop;

public class SpritePixelTests
{
    [Theory]
    [InlineData(64, 64, 64, 64, true)]
    [InlineData(128, 64, 64, 64, true)]
    [InlineData(129, 64, 64, 64, false)]
    [InlineData(64, 64, 65, 64, false)]
    [InlineData(182, 32, 40, 32, false)]
    [InlineData(182, 32, 91, 16, true)]
    public void A_texture_serves_smaller_drawings_down_to_half_its_size(int w, int h, int wantedW, int wantedH, bool serves)
    {
        Assert.Equal(serves, SpriteTextures.CanServe(w, h, wantedW, wantedH));
    }

    [Fact]
    public void Premultiplied_pixels_become_straight_alpha_within_one_step_of_every_level()
    {
        var premultiplied = new byte[4];
        var straight = new byte[4];
        for (var a = 1; a <= 255; a++)
        {
            for (var c = 0; c <= 255; c++)
            {
                // what Skia stores for colour c at alpha a
                var p = (byte)((c * a + 127) / 255);
                premultiplied[0] = p;
                premultiplied[3] = (byte)a;
                StraightAlpha.FromPremultiplied(premultiplied, straight, 1, 1);
                Assert.Equal(a, straight[3]);
                // the stored value must come back: straight · a rounds to what Skia had
                Assert.Equal(p, (byte)((straight[0] * a + 127) / 255));
                if (a == 255) Assert.Equal(c, straight[0]);
            }
        }
    }

    [Fact]
    public void Transparent_pixels_take_their_visible_neighbours_colour_so_edges_do_not_darken()
    {
        // a 3x1 image: opaque red, transparent, half-transparent (premultiplied) green; and far away a lone transparent pixel
        byte[] premultiplied =
        [
            255, 0, 0, 255,
            0, 0, 0, 0,
            0, 128, 0, 128,
        ];
        var straight = new byte[premultiplied.Length];
        StraightAlpha.FromPremultiplied(premultiplied, straight, 3, 1);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, straight[0..4]);
        Assert.Equal(new byte[] { 0, 255, 0, 128 }, straight[8..12]);
        // the middle pixel stays invisible but carries the mean of red and green
        Assert.Equal(new byte[] { 127, 127, 0, 0 }, straight[4..8]);

        var lone = new byte[4 * 9];
        var outLone = new byte[lone.Length];
        StraightAlpha.FromPremultiplied(lone, outLone, 3, 3);
        Assert.All(outLone, b => Assert.Equal(0, b));
    }

    [Fact]
    public void Skia_rasterises_an_SVG_into_straight_RGBA_in_raylib_byte_order()
    {
        using var folder = new TempFolder();
        // left half: red at 50 % fill opacity; right half: opaque blue
        var svg = Path.Combine(folder.Path, "halves.svg");
        File.WriteAllText(svg, """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 20 10" width="20" height="10">
              <rect x="0" y="0" width="10" height="10" fill="#ff0000" fill-opacity="0.5"/>
              <rect x="10" y="0" width="10" height="10" fill="#0000ff"/>
            </svg>
            """);
        var log = new GameLog(toStderr: false);
        using var rasterizer = new SvgRasterizer(log);
        // drawn at twice the natural size: the picture stretches to the whole image
        var pixels = rasterizer.Rasterize(svg, 40, 20);
        Assert.NotNull(pixels);
        Assert.Equal(40 * 20 * 4, pixels.Length);
        var left = Pixel(pixels, 40, 5, 10);
        Assert.Equal(255, left[0]);
        Assert.Equal(0, left[1]);
        Assert.Equal(0, left[2]);
        Assert.InRange(left[3], 126, 129);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(pixels, 40, 35, 10));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_sprite_that_cannot_be_read_is_logged_once_and_yields_nothing()
    {
        using var folder = new TempFolder();
        var broken = Path.Combine(folder.Path, "broken.svg");
        File.WriteAllText(broken, "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><rect");
        var log = new GameLog(toStderr: false);
        using var rasterizer = new SvgRasterizer(log);
        Assert.Null(rasterizer.Rasterize(broken, 16, 16));
        Assert.Null(rasterizer.Rasterize(broken, 32, 32));
        Assert.Null(rasterizer.Rasterize(Path.Combine(folder.Path, "missing.svg"), 16, 16));
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("broken.svg", log.Lines[0], StringComparison.Ordinal);
        Assert.Contains("missing.svg", log.Lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Size_buckets_cover_the_size_drawn_and_resizing_reuses_few_of_them()
    {
        var seen = new HashSet<int>();
        for (var px = 1f; px <= 5000; px *= 1.01f)
        {
            var b = SizeBuckets.Up(px);
            Assert.True(b >= Math.Min(px, SizeBuckets.Largest), $"{px} got bucket {b}");
            // a quarter octave, plus the rounding up to whole pixels
            Assert.True(b <= Math.Max(px * 1.19f + 1, SizeBuckets.Smallest), $"{px} got bucket {b}, too large");
            seen.Add(b);
        }
        // 8..4096 px is nine octaves; four buckets each
        Assert.InRange(seen.Count, 30, 40);
        // a window dragged from 500 to 560 px wide rasterises a background at most twice
        Assert.InRange(Enumerable.Range(500, 61).Select(w => SizeBuckets.Up(w)).Distinct().Count(), 1, 2);
    }

    private static byte[] Pixel(byte[] rgba, int width, int x, int y) => rgba[((y * width + x) * 4)..((y * width + x) * 4 + 4)];
}
