/*
 * Checks the game's German and English text rows, first as data from TextTable and then as the
 * scenes show them. The row tests look for missing or doubled texts and for what a row does with
 * an unknown language number. The scene tests work from Scripts: one compares it with the script
 * types in the game's assembly, the other opens each listed scene in both languages and looks up
 * every label's text in the table.
 */
using System.Reflection;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Texts;

[Collection(ClassWideValues.Name)]
public sealed class TextTableTests
{
    [Theory]
    [MemberData(nameof(TextTable.Names), MemberType = typeof(TextTable))]
    public void Every_row_has_a_German_and_an_English_text(string name)
    {
        // The test case carries only the row's name, and this lookup throws if two rows share it.
        var row = TextTable.Row(name);
        Assert.False(string.IsNullOrWhiteSpace(row.German), name + " has no German text");
        Assert.False(string.IsNullOrWhiteSpace(row.English), name + " has no English text");
    }

    [Fact]
    public void No_text_is_in_the_table_twice()
    {
        var twice = TextTable.Rows.GroupBy(r => r.Row).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(r => r.Name)));
        Assert.Empty(twice);
    }

    [Theory]
    [InlineData(0, "Deutsch")]
    [InlineData(1, "English")]
    [InlineData(2, null)]
    [InlineData(-1, null)]
    public void A_row_shows_its_language_and_leaves_a_label_alone_in_any_other(int sprache, string? wording)
    {
        var row = new TextRow("Deutsch", "English");
        var label = new UIText { Text = "kept" };
        row.Show(label, sprache);
        // For 2 and -1 the row gives null and the label must still read "kept"; for 0 both are
        // "Deutsch".
        Assert.Equal((wording, wording ?? "kept"), (row.In(sprache), label.Text));
    }

    /// <summary>Every script that puts a language's texts on a scene's labels, with the scene it sits in.</summary>
    private static readonly (Type Script, string Scene)[] Scripts =
    [
        (typeof(MenuSprache), "Menu"),
        (typeof(QuorvelSprache), "Quorvel"),
        (typeof(FirstFlightHint), "Quorvel"),
        (typeof(ReplaySprache), "Quorvel"),
        (typeof(RestartSprache), "Restart"),
        (typeof(SettingsSprache), "Einstellungen"),
        (typeof(HilfeSprache), "Hilfe"),
        (typeof(AboutSprache), "Infos"),
        (typeof(LevelSprache), "Level"),
        (typeof(ShopSprache), "Shop"),
        (typeof(RekordeSprache), "Rekorde"),
    ];

    public static TheoryData<Type, string> TextScripts => [.. Scripts];

    [Fact]
    public void Every_text_script_of_the_game_is_checked()
    {
        var checkedOnes = Scripts.Select(s => s.Script).ToHashSet();
        // Scripts are found by the end of their type name, so one named otherwise, such as
        // FirstFlightHint, has to be entered in Scripts by hand.
        var all = typeof(MenuSprache).Assembly.GetTypes().Where(t => t.Name.EndsWith("Sprache", StringComparison.Ordinal));
        Assert.Empty(all.Where(t => !checkedOnes.Contains(t)).Select(t => t.Name));
    }

    [Theory]
    [MemberData(nameof(TextScripts))]
    public void Every_label_a_text_script_fills_shows_a_row_of_the_table_in_both_languages(Type script, string scene)
    {
        var labels = script.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(UIText)).ToList();
        // Without label fields the loops below would check nothing and pass.
        Assert.NotEmpty(labels);
        foreach (var sprache in new[] { 0, 1 })
        {
            // The language is set before the scene opens, and one frame runs before the labels are
            // read.
            var g = new GameFixture(s => s.SetInt("Sprache", sprache)).Open(scene);
            g.Host.Frame();
            var component = g.Engine.Objects.SelectMany(o => o.Components).Single(c => c.GetType() == script);
            var wordings = TextTable.Rows.Select(r => r.Row.In(sprache)).ToHashSet();
            foreach (var field in labels)
            {
                var label = (UIText?)field.GetValue(component);
                Assert.True(label is not null, $"{script.Name}.{field.Name} is bound to no label in {scene}");
                Assert.True(wordings.Contains(label.Text), $"{script.Name}.{field.Name} shows \"{label.Text}\" in language {sprache}, which no row of the table holds");
            }
        }
    }
}
