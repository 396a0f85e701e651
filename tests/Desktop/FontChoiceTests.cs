using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

public class FontChoiceTests
{
    private static FontLocator Locator(Dictionary<string, string> env, HashSet<string> files, Dictionary<string, string>? fontconfig = null) =>
        new(name => env.GetValueOrDefault(name), files.Contains, pattern => fontconfig?.GetValueOrDefault(pattern));

    [Fact]
    public void Regular_face_comes_from_the_override_then_the_known_path_then_fontconfig()
    {
        var all = new HashSet<string> { "/mine.ttf", FontLocator.RegularPath, "/fc/DejaVuSans.ttf" };
        var fc = new Dictionary<string, string> { ["DejaVuSans"] = "/fc/DejaVuSans.ttf" };
        Assert.Equal("/mine.ttf", Locator(new() { ["QUORVEL_FONT"] = "/mine.ttf" }, all, fc).Find(bold: false));
        // an override naming a missing file is passed over
        Assert.Equal(FontLocator.RegularPath, Locator(new() { ["QUORVEL_FONT"] = "/gone.ttf" }, all, fc).Find(bold: false));
        Assert.Equal("/fc/DejaVuSans.ttf", Locator([], ["/fc/DejaVuSans.ttf"], fc).Find(bold: false));
        Assert.Null(Locator([], [], fc).Find(bold: false));
    }

    [Fact]
    public void Bold_face_prefers_its_own_override_then_the_chosen_face_then_DejaVu_bold_then_regular()
    {
        var files = new HashSet<string> { "/mine.ttf", "/mine-bold.ttf", FontLocator.BoldPath, FontLocator.RegularPath };
        Assert.Equal("/mine-bold.ttf", Locator(new() { ["QUORVEL_FONT"] = "/mine.ttf", ["QUORVEL_FONT_BOLD"] = "/mine-bold.ttf" }, files).Find(bold: true));
        Assert.Equal("/mine.ttf", Locator(new() { ["QUORVEL_FONT"] = "/mine.ttf" }, files).Find(bold: true));
        Assert.Equal(FontLocator.BoldPath, Locator([], files).Find(bold: true));
        var fc = new Dictionary<string, string> { ["DejaVuSans:bold"] = "/fc/bold.ttf" };
        Assert.Equal("/fc/bold.ttf", Locator([], [FontLocator.RegularPath, "/fc/bold.ttf"], fc).Find(bold: true));
        Assert.Equal(FontLocator.RegularPath, Locator([], [FontLocator.RegularPath]).Find(bold: true));
    }

    [SkippableFact]
    public void Fontconfig_is_asked_with_an_argument_list_and_answers_a_font_file()
    {
        Skip.IfNot(Tools.OnPath("fc-match"), "fontconfig (fc-match) is not installed");
        var found = FontLocator.RunFcMatch("DejaVuSans");
        Assert.NotNull(found);
        Assert.True(File.Exists(found), found);
        Assert.EndsWith(".ttf", found, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData(5f, 12)]
    [InlineData(12f, 12)]
    [InlineData(12.5f, 16)]
    [InlineData(100f, 120)]
    [InlineData(1000f, 300)]
    public void Text_is_drawn_from_the_smallest_atlas_at_least_as_large(float pixels, int atlas)
    {
        Assert.Equal(atlas, Fonts.AtlasSizes[Fonts.TierFor(pixels)]);
    }

    [Fact]
    public void Codepoints_cover_German_text_money_and_the_marks_the_game_shows()
    {
        const string sample = "Größe Übung Zurück ÄÖÜäöüß 5 € ✓ ✘ „Zitat“ “quote” ‚a‘ ‘b’ – — … é ñ ©";
        foreach (var c in sample) Assert.Contains((int)c, Fonts.Codepoints);
        Assert.Equal(Fonts.Codepoints.Length, Fonts.Codepoints.Distinct().Count());
    }
}
