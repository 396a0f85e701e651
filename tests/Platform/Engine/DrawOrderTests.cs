/*
 * Pins the order in which DrawOrder hands a scene's sprites, images and texts to a sink, and that
 * drawing them allocates nothing. The string helpers build scene objects as JSON, the fixture
 * writes and loads them, and a draw is then checked in one of two ways: DrawRecorder lists the
 * steps by name, while the private counting sink just adds them up, since recording strings would
 * itself allocate. xUnit makes a new instance per test, so the constructor gives each test its own
 * content folder and picture.
 */
using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

public sealed class DrawOrderTests : IDisposable
{
    private readonly EngineFixture f = new();

    public DrawOrderTests()
    {
        // WriteAllText makes no directories, so the folder has to come first. Both are in place
        // before a test loads a scene whose sprites name the picture.
        Directory.CreateDirectory(Path.Combine(f.Folder, "sprites"));
        File.WriteAllText(Path.Combine(f.Folder, "sprites", "a.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><circle cx="5" cy="5" r="4"/></svg>""");
    }

    public void Dispose() => f.Dispose();

    private static string Sprite(string name, int order) =>
        $$"""{ "name": "{{name}}", "components": [ { "type": "SpriteRenderer", "Sprite": "sprites/a.svg", "SortingOrder": {{order}} } ] }""";

    /// <summary>
    /// The extra text lands between the name and the components, so it must bring its own trailing
    /// comma, as the "active": false of Hidden does; left empty, the JSON is still valid.
    /// </summary>
    private static string Text(string name, string extra = "") =>
        $$"""{ "name": "{{name}}", {{extra}} "components": [ { "type": "UIText", "Text": "{{name}}" } ] }""";

    /// <summary>
    /// The children are pasted in as they stand, so a caller passing several puts the commas
    /// between them; Canvas joins its own.
    /// </summary>
    private static string Image(string name, string children = "") =>
        $$"""{ "name": "{{name}}", "components": [ { "type": "UIImage" } ], "children": [ {{children}} ] }""";

    /// <summary>
    /// The order picks the layer as well as the place within it: in the steps expected below, -3
    /// and -1 come before the sprites, 0 and 5 after them.
    /// </summary>
    private static string Canvas(string name, int order, params string[] children) =>
        $$"""{ "name": "{{name}}", "components": [ { "type": "Canvas", "SortingOrder": {{order}} } ], "children": [ {{string.Join(",", children)}} ] }""";

    /// <summary>Objects in a scene order that is neither the layer order nor the sorting order.</summary>
    private void Scene(bool cameraEnabled = true) => f.Load("A",
        Canvas("Hud", 5, Text("Top")),
        Sprite("High", 2),
        Canvas("Ui", 0,
            Image("Panel", Text("Label") + "," + Text("Hidden", "\"active\": false,")),
            Canvas("Inner", -7, Text("InnerText")),
            """
            { "name": "View", "components": [ { "type": "UIImage" }, { "type": "ScrollView", "Size": [4, 2], "Content": "Ui/View/Content", "ContentHeight": 6 } ],
              "children": [ { "name": "Content", "children": [ { "name": "Row", "components": [ { "type": "UIText", "Text": "row" } ] } ] } ] }
            """),
        Canvas("Back", -1, Image("Theme")),
        Sprite("Low", -4),
        $$"""{ "name": "Camera", "components": [ { "type": "Camera", "Enabled": {{(cameraEnabled ? "true" : "false")}} } ] }""",
        Canvas("Far", -3, Image("Sky")),
        Sprite("Mid", 0),
        Sprite("Mid2", 0),
        Canvas("Ui2", 0, Text("Tail")));

    [Fact]
    public void Background_canvases_then_world_sprites_then_interface_canvases_each_by_sorting_order_and_scene_order()
    {
        Scene();
        f.Host.Frame();
        // Hud (5) is first in the scene, yet its Top comes last; Far (-3) is loaded after Back
        // (-1), yet Sky precedes Theme. Equal orders fall back on scene order: Mid before Mid2, Ui
        // before Ui2.
        Assert.Equal(
            [
                "Image:Sky", "Image:Theme",
                "Sprite:Low", "Sprite:Mid", "Sprite:Mid2", "Sprite:High",
                // a nested canvas draws inside its root whatever its own order; inactive objects are left out
                "Image:Panel", "Text:Label", "Text:InnerText", "Image:View", "Clip:View", "Text:Row", "EndClip",
                "Text:Tail", "Text:Top",
            ],
            DrawRecorder.Frame(f.Engine).Steps);
    }

    [Fact]
    public void Without_an_enabled_camera_only_the_canvases_draw_and_an_empty_viewport_hides_its_content()
    {
        Scene(cameraEnabled: false);
        f.Host.Frame();
        // The four sprites go with the camera. The recorder answers the clip with false, so Row is
        // skipped and no EndClip follows: a refused clip is not popped.
        Assert.Equal(
            ["Image:Sky", "Image:Theme", "Image:Panel", "Text:Label", "Text:InnerText", "Image:View", "Clip:View", "Text:Tail", "Text:Top"],
            DrawRecorder.Frame(f.Engine, clipsAreEmpty: true).Steps);
    }

    [Fact]
    public void Drawing_a_frame_allocates_nothing_once_warm()
    {
        Scene();
        f.Host.Frame();
        var order = new DrawOrder();
        var sink = new CountingSink();
        order.Draw(f.Engine, sink);
        // Two background images, four sprites and seven images and texts of the interface
        // canvases; clips are not counted.
        Assert.Equal(13, sink.Count);

        SteadyAllocation.AssertNone(() =>
        {
            for (var i = 0; i < 1_000; i++) order.Draw(f.Engine, sink);
        }, warmUps: 10);
        // The count runs on through warm-ups and measured runs, so a remainder would show that
        // some draw dropped or repeated a step.
        Assert.Equal(0, sink.Count % 13);
    }

    [Fact]
    public void A_frame_showing_more_sprites_than_any_before_allocates_nothing()
    {
        // a busy stretch of the shaft: sprites that come into view long after the first frame
        f.Load("A", [
            """{ "name": "Camera", "components": [ { "type": "Camera" } ] }""",
            .. Enumerable.Range(0, 40).Select(i => Sprite($"S{i}", 0).Replace("\"components\"", i == 0 ? "\"components\"" : "\"active\": false, \"components\"")),
        ]);
        var sink = new CountingSink();
        // each run a draw order that has seen one sprite meets all 41
        SteadyAllocation.AssertNone(() =>
        {
            // This setup allocates a draw order and a delegate itself, so it is the returned draw
            // that is held to no allocation. The order's first draw sees S0 alone.
            foreach (var o in f.Engine.Objects) o.SetActive(o.Name is "Camera" or "S0");
            var order = new DrawOrder();
            order.Draw(f.Engine, sink);
            foreach (var o in f.Engine.Objects) o.SetActive(true);
            // Starting again from zero leaves out the draw of S0, so the assertion at the end sees
            // the 40 of a single full draw.
            sink.Count = 0;
            return () => order.Draw(f.Engine, sink);
        }, warmUps: 3);

        Assert.Equal(40, sink.Count);
    }

    private sealed class CountingSink : IDrawSink
    {
        public int Count;

        public void DrawSprite(SpriteRenderer sprite) => Count++;

        public void DrawImage(UIImage image) => Count++;

        public void DrawText(UIText text) => Count++;

        /// <summary>
        /// True lets the scroll view's content be drawn; with false Row would be missing and a
        /// frame would count 12.
        /// </summary>
        public bool PushClip(ScrollView view) => true;

        public void PopClip() { }
    }
}
