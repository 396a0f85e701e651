using System.Text.Json.Nodes;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The accessory catalogue as the scenes place it: the objects on the balls, and the shop's cards
/// group by group, three to a row under their group's heading.
/// </summary>
public sealed class AccessoryLists : ISceneLists
{
    // the shop's shelf: columns 1.8 apart, a row 3 lower than the one before
    private static readonly float[] Columns = [-1.8f, 0f, 1.8f];
    private const float RowDrop = 3f;

    public IReadOnlyDictionary<string, Func<IEnumerable<JsonObject>>> Lists { get; } = new Dictionary<string, Func<IEnumerable<JsonObject>>>
    {
        ["WornAccessories"] = () => AccessoryCatalogue.ByGroup.Select(a => new JsonObject
        {
            ["Item"] = a.Name,
            ["Name"] = a.ObjectName,
            ["File"] = a.Sprite,
            ["Layer"] = a.Behind ? 1 : 4,
        }),
        // the shop's preview ball draws in list order: the ones behind before the ball, the others after it
        ["PreviewAccessoriesBehind"] = () => Preview(behind: true),
        ["PreviewAccessoriesInFront"] = () => Preview(behind: false),
        ["EyesAndGlassesCards"] = () => Cards(AccessoryGroup.EyesAndGlasses),
        ["WingsCards"] = () => Cards(AccessoryGroup.Wings),
        ["HatsCards"] = () => Cards(AccessoryGroup.Hats),
    };

    private static IEnumerable<JsonObject> Preview(bool behind) =>
        AccessoryCatalogue.ByGroup.Where(a => a.Behind == behind).Select(a => new JsonObject
        {
            ["Item"] = a.Name,
            ["Name"] = a.ObjectName,
            ["File"] = a.Sprite,
        });

    /// <summary>A group's cards, placed from 0, 0 (the include's position is its first card's).</summary>
    private static IEnumerable<JsonObject> Cards(AccessoryGroup group) =>
        AccessoryCatalogue.ByGroup.Where(a => a.Group == group).Select((a, i) =>
        {
            JsonArray picture = [new JsonObject { ["include"] = "parts/shop/AccessoryPicture", ["with"] = new JsonObject { ["File"] = a.Sprite } }];
            return new JsonObject
            {
                ["Item"] = a.Name,
                ["X"] = Columns[i % Columns.Length],
                ["Y"] = -RowDrop * (i / Columns.Length),
                ["Behind"] = a.Behind ? picture : new JsonArray(),
                ["Front"] = a.Behind ? new JsonArray() : picture.DeepClone(),
                ["Unlock"] = a.OpenedBy is null ? "Coins" : "Level",
                ["Cover"] = a.Cover.German,
                ["Label"] = a.Label.German,
            };
        });
}
