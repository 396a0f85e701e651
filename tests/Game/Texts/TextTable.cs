using System.Reflection;
using Quorvel.Game;

namespace Quorvel.Tests.Game.Texts;

/// <summary>Every row of the game's text table, found by reflection so a new row cannot be left out.</summary>
public static class TextTable
{
    public static IReadOnlyList<(string Name, TextRow Row)> Rows { get; } =
    [
        .. RowsOf(typeof(Quorvel.Game.Texts), "Texts"),
        // the accessories' covers are made from their prices and levels: one row per wording
        .. AccessoryCatalogue.All.Select(a => a.Cover).Distinct().Select(c => ($"Texts.Shop.Cover \"{c.German.Replace('\n', ' ')}\"", c)),
    ];

    public static TheoryData<string> Names => [.. Rows.Select(r => r.Name)];

    public static TextRow Row(string name) => Rows.Single(r => r.Name == name).Row;

    private static IEnumerable<(string, TextRow)> RowsOf(Type type, string name)
    {
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.FieldType == typeof(TextRow)) yield return ($"{name}.{field.Name}", (TextRow)field.GetValue(null)!);
        foreach (var nested in type.GetNestedTypes())
            foreach (var row in RowsOf(nested, $"{name}.{nested.Name}")) yield return row;
    }
}
