/*
 * Checks which font files are tried, in which order, and what happens to those that cannot be
 * used. Most order tests give FontLocator dictionaries and sets in place of the environment, the
 * disk and fontconfig, so their results do not depend on the machine. The other tests open the
 * shipped fonts, feed broken ones to Fonts and read its log, or run fc-match where it is
 * installed. The last two cover the choice of atlas size and the characters an atlas must hold.
 */
using Quorvel.Desktop;
using Quorvel.Platform;

namespace Quorvel.Tests.Desktop;

public class FontChoiceTests
{
    /// <summary>
    /// Invented paths, handed to the locator in place of the real system faces, so the expected
    /// lists are the same on every platform.
    /// </summary>
    private static readonly FontLocator.Faces System = new("/sys/Regular.ttf", "/sys/Bold.ttf");
    private static readonly string Shipped = FontLocator.Bundled.Regular;
    private static readonly string ShippedBold = FontLocator.Bundled.Bold;

    /// <summary>
    /// A variable missing from env reads as unset, a path missing from files as absent, and without
    /// a fontconfig dictionary every pattern is answered with null.
    /// </summary>
    private static FontLocator Locator(Dictionary<string, string> env, HashSet<string> files, Dictionary<string, string>? fontconfig = null) =>
        new(name => env.GetValueOrDefault(name), files.Contains, pattern => fontconfig?.GetValueOrDefault(pattern), System);

    [Fact]
    public void Regular_face_is_tried_from_the_override_then_the_shipped_face_then_the_systems_then_fontconfig()
    {
        var all = new HashSet<string> { "/mine.ttf", Shipped, System.Regular, "/fc/DejaVuSans.ttf" };
        var fc = new Dictionary<string, string> { ["DejaVuSans"] = "/fc/DejaVuSans.ttf" };
        Assert.Equal(["/mine.ttf", Shipped, System.Regular, "/fc/DejaVuSans.ttf"], Locator(new() { ["QUORVEL_FONT"] = "/mine.ttf" }, all, fc).Candidates(bold: false));
        // an override naming a missing file is still tried, so the log says why it was passed over
        Assert.Equal(["/gone.ttf", Shipped, System.Regular, "/fc/DejaVuSans.ttf"], Locator(new() { ["QUORVEL_FONT"] = "/gone.ttf" }, all, fc).Candidates(bold: false));
        // a shipped file deleted by hand: the system's face, then fontconfig's
        Assert.Equal([System.Regular, "/fc/DejaVuSans.ttf"], Locator([], [System.Regular, "/fc/DejaVuSans.ttf"], fc).Candidates(bold: false));
        Assert.Equal(["/fc/DejaVuSans.ttf"], Locator([], ["/fc/DejaVuSans.ttf"], fc).Candidates(bold: false));
        // Fontconfig still answers with a path here, but the file is not in the set, so its answer
        // is dropped as well.
        Assert.Empty(Locator([], [], fc).Candidates(bold: false));
    }

    [Fact]
    public void Bold_face_is_tried_from_its_own_override_then_the_chosen_face_then_bold_faces_then_the_regular_list()
    {
        var files = new HashSet<string> { "/mine.ttf", "/mine-bold.ttf", ShippedBold, System.Bold, Shipped, "/fc/bold.ttf" };
        // Fontconfig's regular answer is the shipped face on purpose: the regular list then
        // repeats both it and /mine.ttf, and the expected list below names each once. The system's
        // regular face is not among the files, so it is left out.
        var fc = new Dictionary<string, string> { ["DejaVuSans:bold"] = "/fc/bold.ttf", ["DejaVuSans"] = Shipped };
        Assert.Equal(
            ["/mine-bold.ttf", "/mine.ttf", ShippedBold, System.Bold, "/fc/bold.ttf", Shipped],
            Locator(new() { ["QUORVEL_FONT"] = "/mine.ttf", ["QUORVEL_FONT_BOLD"] = "/mine-bold.ttf" }, files, fc).Candidates(bold: true));
        // With no bold face anywhere, bold text falls back to the regular face.
        Assert.Equal([Shipped], Locator([], [Shipped]).Candidates(bold: true));
    }

    [Fact]
    public void Fontconfig_is_not_run_while_an_earlier_candidate_serves()
    {
        var asked = 0;
        var locator = new FontLocator(_ => null, _ => true, _ => { asked++; return "/fc.ttf"; }, System);
        // First pulls a single element, so this holds only while Candidates yields its paths
        // lazily; building the whole list up front would call the counting delegate.
        Assert.Equal(ShippedBold, locator.Candidates(bold: true).First());
        Assert.Equal(0, asked);
    }

    [Theory]
    [InlineData("linux", null, "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")]
    [InlineData("windows", @"D:\Win", @"D:\Win/Fonts/segoeui.ttf")]
    [InlineData("windows", null, @"C:\Windows/Fonts/segoeui.ttf")]
    [InlineData("macos", null, "/System/Library/Fonts/Supplemental/Arial Unicode.ttf")]
    public void Each_system_offers_a_face_of_its_own_after_the_shipped_one(string system, string? windir, string regular)
    {
        var faces = FontLocator.SystemFaces(system, name => name == "WINDIR" ? windir : null);
        // Both sides get the host's separator, because the Windows paths are also checked on
        // systems that join with a slash.
        Assert.Equal(regular.Replace('/', Path.DirectorySeparatorChar), faces.Regular.Replace('/', Path.DirectorySeparatorChar));
        Assert.NotEqual(faces.Regular, faces.Bold);
    }

    [Fact]
    public void The_shipped_faces_are_beside_the_game_and_usable()
    {
        // Here the shipped paths must exist on disk, while the order tests use them only as
        // strings.
        foreach (var path in new[] { Shipped, ShippedBold })
        {
            using var face = FontFile.Open(path, out var problem);
            Assert.True(face is not null, $"{path}: {problem}");
        }
    }

    [Fact]
    public void Unusable_candidates_are_logged_once_each_and_the_first_usable_one_is_kept()
    {
        using var folder = new TempFolder();
        var random = BadFonts.Write(folder.Path, "random.ttf");
        // Writes nothing: the returned path names no file.
        var gone = BadFonts.Write(folder.Path, "gone.ttf");
        var log = new GameLog(toStderr: false);
        // One instance serves all three calls below, since it has to remember which files it has
        // already reported.
        using var fonts = new Fonts(log, Locator([], []));

        Assert.NotNull(fonts.FirstUsable([random, gone, FontLocator.RegularPath, FontLocator.BoldPath]));
        // the bold face asks about the same broken file
        Assert.NotNull(fonts.FirstUsable([random, FontLocator.RegularPath]));
        // A list without a usable font gives null, and gone.ttf, already reported, adds no second
        // line.
        Assert.Null(fonts.FirstUsable([gone]));

        Assert.Equal(
            [$"WARN Font '{random}' cannot be used: it is not a font file Skia can read; trying the next one", $"WARN Font '{gone}' cannot be used: there is no such file; trying the next one"],
            log.Lines);
    }

    [Fact]
    public void Fontconfig_is_asked_with_an_argument_list_and_answers_a_font_file()
    {
        // Skips instead of failing, because fontconfig is missing on many systems.
        Assert.SkipUnless(Tools.OnPath("fc-match"), "fontconfig (fc-match) is not installed");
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
        // TierFor returns an index into AtlasSizes, not a size. 12 px takes the 12 atlas, 12.5 px
        // moves up to 16, and 1000 px, beyond the largest, stays at the last one, 300.
        Assert.Equal(atlas, Fonts.AtlasSizes[Fonts.TierFor(pixels)]);
    }

    [Fact]
    public void Codepoints_cover_every_text_of_the_game_German_text_money_and_common_marks()
    {
        const string sample = "Größe Übung Zurück ÄÖÜäöüß 5 € ✓ ✘ „Zitat“ “quote” ‚a‘ ‘b’ – — … é ñ ©";
        // Takes in every text of the table in both languages, so a new text with an uncovered
        // character fails here.
        var shown = string.Concat(Quorvel.Tests.Game.Texts.TextTable.Rows.Select(r => r.Row.German + r.Row.English));
        foreach (var c in sample + shown)
            if (!char.IsControl(c)) Assert.Contains((int)c, Fonts.Codepoints);
        // Atlas tests key glyphs by codepoint with ToDictionary, which throws on a duplicate.
        Assert.Equal(Fonts.Codepoints.Length, Fonts.Codepoints.Distinct().Count());
    }
}
