using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The accessory objects a ball can wear, each shown by its worn key ("AccAugen", ...). The objects
/// are the ball's <see cref="WornAccessory"/> children, one per catalogue row.
/// </summary>
public abstract class AccessoireSet : Script
{
    // the nine first items by their own names; the code reaches every item through its WornAccessory
    public GameObject? Augen;
    public GameObject? RundglasBrille;
    public GameObject? Sonnenbrille;
    public GameObject? Engelsflügel;
    public GameObject? Teufelsflügel;
    public GameObject? Schmetterling;
    public GameObject? Heiligenschein;
    public GameObject? Teufelshörner;
    public GameObject? Krone;

    // each accessory's object with its worn key, in catalogue order
    private (GameObject Object, IntKey Worn)[] worn = [];

    public override void Awake()
    {
        var marks = new List<WornAccessory>();
        GameObject.GetComponentsInChildren(marks);
        worn = [.. AccessoryCatalogue.All
            .Select(row => (Mark: marks.FirstOrDefault(m => m.Item == row.Name), row.Worn))
            .Where(p => p.Mark is not null)
            .Select(p => (p.Mark!.GameObject, p.Worn))];
    }

    /// <summary>Gives each accessory, in catalogue order, to <see cref="Follow"/> with its stored worn value.</summary>
    protected void FollowWornKeys()
    {
        // every frame: indexed, so no enumerator is made
        for (var i = 0; i < worn.Length; i++) Follow(worn[i].Object, Store.Get(worn[i].Worn));
    }

    /// <summary>Hides every accessory, worn or not (they show again as the worn keys say).</summary>
    public void HideAll()
    {
        foreach (var (accessory, _) in worn) accessory.SetActive(false);
    }

    protected abstract void Follow(GameObject accessory, int worn);
}
