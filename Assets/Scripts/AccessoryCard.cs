using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// An accessory's card in the shop, with the objects the shop's scripts change on it: the cover that
/// locks it, the tick shown while it is worn, and its name. The scene places one per catalogue row.
/// </summary>
public sealed class AccessoryCard : Script
{
    public string Item = "";
    public GameObject? Lock;
    public GameObject? Check;
    public UIText? Label;

    private UIText? cover;
    private Accessory? row;

    /// <summary>Its catalogue row; a card naming no row is a fault of the scene.</summary>
    public Accessory Row => row ??= AccessoryCatalogue.Named(Item) ?? throw new InvalidOperationException($"the accessory card '{GameObject.Name}' names '{Item}', which the accessory catalogue does not have");

    /// <summary>The words on its cover (its price, or the level that opens it).</summary>
    public UIText? Cover
    {
        get
        {
            if (cover is null && Lock is not null)
            {
                var texts = new List<UIText>(1);
                Lock.GetComponentsInChildren(texts);
                cover = texts.FirstOrDefault();
            }
            return cover;
        }
    }
}
