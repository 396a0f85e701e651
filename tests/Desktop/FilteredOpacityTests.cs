using System.Xml.Linq;
using Quorvel.Desktop;
using Quorvel.Platform;

namespace Quorvel.Tests.Desktop;

/// <summary>
/// Svg.Skia draws an element inside a filtered group at full strength whatever its own
/// "opacity" says, while "fill-opacity" is kept; the theme's faint bubbles turned into bright
/// discs that crowded the titles and score lines.
/// </summary>
public sealed class FilteredOpacityTests
{
    [Fact]
    public void No_sprite_relies_on_opacity_inside_a_filtered_group()
    {
        var root = ContentLibrary.Default().Root;
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "sprites"), "*.svg", SearchOption.AllDirectories))
        {
            foreach (var e in XDocument.Load(file).Descendants())
            {
                if (e.Attribute("opacity") is null) continue;
                if (e.Ancestors().Any(a => a.Attribute("filter") is not null))
                    offenders.Add($"{Path.GetRelativePath(root, file)}: <{e.Name.LocalName}> opacity {e.Attribute("opacity")!.Value}");
            }
        }
        Assert.Empty(offenders);
    }

    [Fact]
    public void The_dark_themes_bubble_behind_the_menu_title_stays_faint()
    {
        using var log = new GameLog(toStderr: false);
        using var rasterizer = new SvgRasterizer(log);
        var pixels = rasterizer.Rasterize(Path.Combine(ContentLibrary.Default().Root, "sprites", "themes", "dark.svg"), 1080, 1920);

        Assert.NotNull(pixels);
        // the centre of a 9 % #7fe3d6 bubble over the dark gradient; at full strength green is 227
        var green = pixels[(252 * 1080 + 618) * 4 + 1];
        Assert.InRange(green, 20, 60);
    }
}
