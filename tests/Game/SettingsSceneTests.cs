/*
 * Drives the settings screen through its real scene and reads back button colours, underlines,
 * texts, volume and store. Settings() opens the scene with prepared options and runs one frame;
 * Shown() condenses the three option pairs into a tuple of words, so a test can compare the whole
 * choice at once. The options live in the store as integers under "Stumm", "PlayerRotation" and
 * "Sprache", and the theme under "HG". Theme colours are compared through ThemeTable.
 */
using System.Numerics;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game;

[Collection(ClassWideValues.Name)]
public sealed class SettingsSceneTests
{
    private const string MusikOn = "Canvas/MusikOn";
    private const string MusikOff = "Canvas/MusikOff";
    private const string RotationOn = "Canvas/RotationOn";
    private const string RotationOff = "Canvas/RotationOff";
    private const string SpracheGER = "Canvas/SpracheGER";
    private const string SpracheENG = "Canvas/SpracheENG";
    private const string Title = "Canvas/SettingsText";

    // the scene's own button colour, neither of the two option colours
    private static readonly Color SceneButton = new(0.35f, 0.35f, 0.35f, 1);

    /// <summary>
    /// The two hooks act at different times: fill prepares the store before the scene opens, while
    /// beforeFirstFrame changes the loaded scene before its first frame. The frame at the end lets
    /// the screen apply the stored options, so callers get a screen ready to be read or clicked.
    /// </summary>
    private static GameFixture Settings(Action<MemoryStore>? fill = null, Action<GameFixture>? beforeFirstFrame = null)
    {
        var g = new GameFixture(fill).Open("Einstellungen");
        beforeFirstFrame?.Invoke(g);
        g.Host.Frame();
        return g;
    }

    private static Color ButtonColour(GameFixture g, string path) => g.Get<UIImage>(path).Color;

    /// <summary>
    /// The underline is a child object named Marke, switched on and off as a whole.
    /// </summary>
    private static bool Underlined(GameFixture g, string path) => g.Object(path + "/Marke").ActiveSelf;

    /// <summary>
    /// Which of each pair is red and underlined: "on"/"off" for music and rotation, "ger"/"eng" for
    /// language; "scene" when the pair kept the scene's look, no underline.
    /// </summary>
    private static string Chosen(GameFixture g, string first, string second, string firstName, string secondName)
    {
        // Colour and underline are judged together, so a red button without its underline, or with
        // both underlined, matches none of the three cases.
        var (a, b) = (ButtonColour(g, first), ButtonColour(g, second));
        var lines = (Underlined(g, first), Underlined(g, second));
        if (a == Color.Red && b == Color.Grey && lines == (true, false)) return firstName;
        if (b == Color.Red && a == Color.Grey && lines == (false, true)) return secondName;
        if (a == SceneButton && b == SceneButton && lines == (false, false)) return "scene";
        // Equals no expected word, so the comparison fails and its message shows the colours and
        // underlines found.
        return $"mixed {a} / {b}, underlined {lines}";
    }

    private static (string Musik, string Rotation, string Sprache) Shown(GameFixture g) => (
        Chosen(g, MusikOn, MusikOff, "on", "off"),
        Chosen(g, RotationOn, RotationOff, "on", "off"),
        Chosen(g, SpracheGER, SpracheENG, "ger", "eng"));

    [Fact]
    public void A_new_player_sees_music_on_rotation_on_and_german_chosen_at_full_volume()
    {
        // A volume of 0.25 is set before the first frame, so the 1 expected below proves that the
        // screen sets it and does not merely find it there.
        var g = Settings(beforeFirstFrame: g => g.Engine.Audio.ListenerVolume = 0.25f);
        Assert.Equal(("on", "on", "ger"), Shown(g));
        Assert.Equal(1f, g.Engine.Audio.ListenerVolume);
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// In the second row, for example, 2 mutes the music (off, volume 0), while rotation 5 and
    /// language 2 mark neither button and keep the scene's look.
    /// </summary>
    [Theory]
    // the music option treats any non-zero value as muted, the other two show nothing for values they do not know
    [InlineData(1, 1, 1, "off", "off", "eng", 0f)]
    [InlineData(2, 5, 2, "off", "scene", "scene", 0f)]
    [InlineData(0, -1, 7, "on", "scene", "scene", 1f)]
    public void The_stored_options_are_shown_when_the_screen_starts(int stumm, int rotation, int sprache, string musik, string rot, string lang, float volume)
    {
        var g = Settings(s =>
        {
            s.SetInt("Stumm", stumm);
            s.SetInt("PlayerRotation", rotation);
            s.SetInt("Sprache", sprache);
        });
        Assert.Equal((musik, rot, lang), Shown(g));
        Assert.Equal(volume, g.Engine.Audio.ListenerVolume);
    }

    /// <summary>
    /// Both buttons of a pair do the same: they toggle the key whatever their label says. MusikOn
    /// with 0 stored writes 1, which mutes, and MusikOff with 2 stored writes 0. A null row leaves
    /// the key unset, which counts as 0 and so becomes 1.
    /// </summary>
    [Theory]
    [InlineData("Stumm", MusikOff, null, 1)]
    [InlineData("Stumm", MusikOn, 0, 1)]
    [InlineData("Stumm", MusikOn, 1, 0)]
    [InlineData("Stumm", MusikOff, 2, 0)]
    [InlineData("PlayerRotation", RotationOff, null, 1)]
    [InlineData("PlayerRotation", RotationOn, 1, 0)]
    [InlineData("PlayerRotation", RotationOn, -4, 0)]
    [InlineData("Sprache", SpracheENG, null, 1)]
    [InlineData("Sprache", SpracheGER, 1, 0)]
    [InlineData("Sprache", SpracheGER, 5, 0)]
    public void Each_option_button_toggles_its_key_zero_to_one_and_anything_else_to_zero(string key, string button, int? stored, int written)
    {
        var g = Settings(s =>
        {
            if (stored is { } v) s.SetInt(key, v);
        });
        g.Host.ClickButton(button);
        Assert.Equal(written, g.Store.GetInt(key));
    }

    /// <summary>
    /// No frame runs between a click and its check, so the marks and the volume must change within
    /// the click itself. Each pressed button is the one already chosen, and the toggle moves the
    /// mark to its neighbour.
    /// </summary>
    [Fact]
    public void Each_press_moves_the_red_mark_at_once_and_the_music_press_sets_the_volume()
    {
        var g = Settings();
        g.Host.ClickButton(MusikOn);
        Assert.Equal(("off", "on", "ger"), Shown(g));
        Assert.Equal(0f, g.Engine.Audio.ListenerVolume);

        g.Host.ClickButton(RotationOn);
        Assert.Equal(("off", "off", "ger"), Shown(g));

        g.Host.ClickButton(SpracheGER);
        Assert.Equal(("off", "off", "eng"), Shown(g));
        // The two later presses must leave the muted volume as it was.
        Assert.Equal(0f, g.Engine.Audio.ListenerVolume);
    }

    [Fact]
    public void Pressing_music_twice_returns_store_volume_and_colours_to_where_they_were()
    {
        // The same button is pressed twice: the key goes from unset to 1, then to 0, which shows
        // the same screen as an unset key.
        var g = Settings();
        g.Host.ClickButton(MusikOff);
        g.Host.ClickButton(MusikOff);
        Assert.Equal(0, g.Store.GetInt("Stumm"));
        Assert.Equal(1f, g.Engine.Audio.ListenerVolume);
        Assert.Equal(("on", "on", "ger"), Shown(g));
    }

    [Fact]
    public void Without_a_music_object_the_music_press_does_nothing_and_the_others_still_work()
    {
        // The music object goes before the first frame, so the screen starts without it.
        var g = Settings(beforeFirstFrame: g => g.Engine.Destroy(g.Object("Music")));
        // 0.4 is neither the muted 0 nor the full 1, so a press that set the volume would be
        // noticed.
        g.Engine.Audio.ListenerVolume = 0.4f;
        g.Host.ClickButton(MusikOff);
        Assert.Equal(0, g.Store.GetInt("Stumm"));
        Assert.Equal(0.4f, g.Engine.Audio.ListenerVolume);
        Assert.Equal("on", Shown(g).Musik);

        // Language and rotation start unset, so one press each writes 1, independent of the
        // missing music object.
        g.Host.ClickButton(SpracheENG);
        g.Host.ClickButton(RotationOff);
        Assert.Equal((1, 1), (g.Store.GetInt("Sprache"), g.Store.GetInt("PlayerRotation")));
    }

    [Theory]
    [InlineData("Canvas/BackButton", "Menu")]
    [InlineData("Canvas/AboutButton", "Infos")]
    public void The_back_and_about_buttons_lead_away(string button, string scene)
    {
        var g = Settings();
        g.Host.ClickButton(button);
        Assert.Equal(scene, g.Engine.SceneName);
    }

    [Fact]
    public void Escape_goes_to_the_main_menu()
    {
        var g = Settings();
        g.Host.Input.PressKey(Key.Escape);
        g.Host.Frame();
        Assert.Equal("Menu", g.Engine.SceneName);
    }

    /// <summary>
    /// Escape has a fixed target: coming back from Infos, it must lead to Menu and not return to
    /// the screen visited before.
    /// </summary>
    [Fact]
    public void Escape_goes_to_the_main_menu_also_when_the_screen_came_from_the_about_screen()
    {
        var g = new GameFixture().Open("Infos");
        g.Host.Frame();
        g.Host.ClickButton("Canvas/BackButton");
        Assert.Equal("Einstellungen", g.Engine.SceneName);
        g.Host.Frame();
        g.Host.Input.PressKey(Key.Escape);
        g.Host.Frame();
        Assert.Equal("Menu", g.Engine.SceneName);
    }

    /// <summary>
    /// The order matters: Texts() joins the texts in this sequence, and the expected strings below
    /// list them the same way. The names on the two language buttons are left out, as they do not
    /// change with the language.
    /// </summary>
    private static readonly string[] TextPaths =
    [
        "Canvas/BackButton/BackToMenuText", "Canvas/AboutButton/AboutText", Title, "Canvas/MusikText",
        "Canvas/MusikOn/MusikOnText", "Canvas/MusikOff/MusikOffText", "Canvas/PlayerRotText",
        "Canvas/RotationOn/PlayerRotOnText", "Canvas/RotationOff/PlayerRotOffText", "Canvas/LanguageText",
    ];

    private static string Texts(GameFixture g) => string.Join("|", TextPaths.Select(g.Text));

    /// <summary>
    /// Size and position are read together because both change with the language.
    /// </summary>
    private static (float Size, Vector3 Position) TitleLook(GameFixture g) => (g.Get<UIText>(Title).FontSize, g.Object(Title).Transform.Position);

    [Fact]
    public void German_and_english_texts_with_the_title_sized_and_placed_per_language()
    {
        var german = Settings();
        Assert.Equal("< Menü|Über|Einstellungen|MUSIK|AN|AUS|SPIELER-ROTATION|AN|AUS|SPRACHE", Texts(german));
        Assert.Equal((120f, new Vector3(0, 3.15104f, 0)), TitleLook(german));

        // 1 stands for English; the German screen above had no value stored.
        var english = Settings(s => s.SetInt("Sprache", 1));
        Assert.Equal("< Menu|About|Settings|MUSIC|ON|OFF|PLAYER ROTATION|ON|OFF|LANGUAGE", Texts(english));
        Assert.Equal((177f, new Vector3(0, 3.417f, 0)), TitleLook(english));
        // the language buttons name themselves in every language
        Assert.Equal(("DEUTSCH", "ENGLISH"), (english.Text("Canvas/SpracheGER/LanguageGERText"), english.Text("Canvas/SpracheENG/LanguageENGText")));
    }

    /// <summary>
    /// Texts and title are overwritten before the first frame with values that no language uses. If
    /// they survive that frame and one more, the screen wrote nothing for language 2.
    /// </summary>
    [Fact]
    public void An_unknown_language_leaves_every_text_and_the_title_look_as_they_were()
    {
        var g = Settings(s => s.SetInt("Sprache", 2), g =>
        {
            foreach (var path in TextPaths) g.Get<UIText>(path).Text = "x";
            g.Get<UIText>(Title).FontSize = 33;
            g.Object(Title).Transform.Position = new Vector3(0.5f, 1, 0);
        });
        g.Host.Frame();
        Assert.Equal(string.Join("|", TextPaths.Select(_ => "x")), Texts(g));
        Assert.Equal((33f, new Vector3(0.5f, 1, 0)), TitleLook(g));
    }

    /// <summary>
    /// Unlike the red mark, which moves within the click, the texts are given one frame to follow.
    /// </summary>
    [Fact]
    public void The_language_press_turns_the_screen_english_by_the_next_frame()
    {
        var g = Settings();
        g.Host.ClickButton(SpracheENG);
        g.Host.Frame();
        Assert.Equal(("Settings", 177f), (g.Text(Title), g.Get<UIText>(Title).FontSize));
    }

    /// <summary>
    /// Texts expected in the theme's body colour; those in Headings take the heading colour
    /// instead. A text moved from one group to the other in the scene has to move here as well.
    /// </summary>
    private static readonly string[] Bodies =
    [
        Title, "Canvas/MusikOn/MusikOnText", "Canvas/MusikOff/MusikOffText", "Canvas/RotationOn/PlayerRotOnText",
        "Canvas/RotationOff/PlayerRotOffText", "Canvas/SpracheGER/LanguageGERText", "Canvas/SpracheENG/LanguageENGText",
    ];

    private static readonly string[] Headings = ["Canvas/AboutButton/AboutText", "Canvas/MusikText", "Canvas/PlayerRotText", "Canvas/LanguageText"];

    /// <summary>
    /// Built from the six button paths, giving for example Canvas/MusikOn/Marke. The theme colours
    /// these like the body texts.
    /// </summary>
    private static readonly string[] Underlines = [.. new[] { MusikOn, MusikOff, RotationOn, RotationOff, SpracheGER, SpracheENG }.Select(b => b + "/Marke")];

    [Theory]
    [MemberData(nameof(ThemeTable.All), MemberType = typeof(ThemeTable))]
    public void The_theme_sets_background_body_heading_and_underline_colours(int hg)
    {
        var look = ThemeTable.Of(hg);
        var g = Settings(s => s.SetInt("HG", hg));
        // Compares the background and both text groups with the table's row for this theme; the
        // underlines are images, so they need the separate check that follows.
        ThemeTable.Screen(g, "BackgroundCanvas/SettingsHG", look.Background, (look.Body, Bodies), (look.Heading, Headings));
        ThemeTable.Images(g, look.Body, Underlines);
    }

    /// <summary>
    /// For -1 the expected colours are the scene's own, given as hex values: 0xf2f2f2 for body
    /// texts and underlines, 0x1fc99a for headings, on the "dark" background.
    /// </summary>
    [Fact]
    public void A_theme_below_the_range_keeps_the_scene_look()
    {
        var g = Settings(s => s.SetInt("HG", -1));
        ThemeTable.Screen(g, "BackgroundCanvas/SettingsHG", "dark", (ThemeTable.Scene(0xf2f2f2), Bodies), (ThemeTable.Scene(0x1fc99a), Headings));
        ThemeTable.Images(g, ThemeTable.Scene(0xf2f2f2), Underlines);
    }
}
