using System.Numerics;
using Quorvel.Desktop;
using Quorvel.Platform;

namespace Quorvel.Tests.Desktop;

public class CanvasMappingTests
{
    [Theory]
    [InlineData(540, 960)]   // the default window: exactly half the canvas
    [InlineData(1000, 700)]  // landscape: bars left and right
    [InlineData(400, 1000)]  // narrow: bars above and below
    [InlineData(541, 961)]   // odd sizes round
    public void Pointer_mapping_undoes_drawing_so_clicks_land_where_things_are_drawn(int width, int height)
    {
        var target = new DrawTarget(width, height);
        foreach (var canvas in new[] { new Vector2(0, 0), new Vector2(540, 960), new Vector2(1080, 1920), new Vector2(123.5f, 1700) })
        {
            var window = target.CanvasToTarget(canvas);
            var back = CanvasSpace.WindowToCanvas(window, width, height);
            Assert.NotNull(back);
            Assert.True(Vector2.Distance(canvas, back.Value) < 0.01f, $"{canvas} drew at {window}, which maps back to {back}");
        }
        // the canvas area fills one dimension and is centred in the other
        var area = target.CanvasRect;
        Assert.True(area.Width == width || area.Height == height, $"{area} in {width}x{height}");
        Assert.InRange(area.X * 2 + area.Width - width, -1, 1);
        Assert.InRange(area.Y * 2 + area.Height - height, -1, 1);
    }

    [Fact]
    public void Pointer_in_a_black_bar_is_outside_the_canvas()
    {
        // 1000x700: the canvas is 393.75 wide, from x = 303.1
        Assert.Null(CanvasSpace.WindowToCanvas(new Vector2(100, 350), 1000, 700));
        Assert.Null(CanvasSpace.WindowToCanvas(new Vector2(900, 350), 1000, 700));
        Assert.Equal(new Vector2(540, 960), CanvasSpace.WindowToCanvas(new Vector2(500, 350), 1000, 700));
    }

    [Fact]
    public void World_maps_to_canvas_pixels_with_y_up_around_the_camera_and_zooms_with_its_size()
    {
        var camera = new Vector2(2, 10);
        Assert.Equal(new Vector2(540, 960), DrawTarget.WorldToCanvas(camera, camera, 5));
        // one unit right and up at size 5 is 192 px right and up (y down on the canvas)
        Assert.Equal(new Vector2(540 + 192, 960 - 192), DrawTarget.WorldToCanvas(camera + new Vector2(1, 1), camera, 5));
        // a camera of twice the size shows twice as much: half the pixels per unit
        Assert.Equal(new Vector2(540 + 96, 960 - 96), DrawTarget.WorldToCanvas(camera + new Vector2(1, 1), camera, 10));
        // the visible height at size 5 is the canvas's 10 units
        Assert.Equal(0, DrawTarget.WorldToCanvas(camera + new Vector2(0, 5), camera, 5).Y, 3);
    }

    [Fact]
    public void Nested_clips_intersect_and_an_empty_intersection_shows_nothing()
    {
        var canvas = new PixelRect(100, 0, 540, 960);
        Assert.Equal(new PixelRect(100, 50, 100, 100), new PixelRect(0, 50, 200, 100).Intersect(canvas));
        Assert.True(new PixelRect(700, 0, 50, 50).Intersect(canvas).IsEmpty);
        // fractional edges round to the nearer pixel, so neighbours share none
        Assert.Equal(new PixelRect(10, 20, 11, 5), PixelRect.Covering(10.4f, 19.6f, 10.8f, 5f));
    }

    [Theory]
    [InlineData(400, 100, 2f, 200, 100)]  // wide box, keep height
    [InlineData(100, 400, 2f, 100, 50)]   // tall box, keep width
    [InlineData(300, 300, 1f, 300, 300)]
    public void Preserved_aspect_fits_inside_the_rectangle(float boxW, float boxH, float aspect, float w, float h)
    {
        Assert.Equal(new Vector2(w, h), UiPass.FitInside(new Vector2(boxW, boxH), aspect));
    }
}
