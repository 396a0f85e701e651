using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The accessories section: buy the items that cost coins, unlock the ones finished levels open, and
/// wear at most one item of each group (eyes and glasses, wings, hats). Locks and check marks follow.
/// Every rule comes from the accessory catalogue; each card (<see cref="AccessoryCard"/>) binds
/// <see cref="Kaufen"/> and <see cref="Usen"/> with its item's name.
/// </summary>
public sealed class AccessoiresButton : Script
{
    // the locks and check marks of the nine first items by their own names; the code reaches every
    // item, these and any added later, through its card
    public GameObject? AugenGesperrt;
    public GameObject? AugenHäkchen;
    public GameObject? RundglasGesperrt;
    public GameObject? RundglasHäkchen;
    public GameObject? EngelsflügelGesperrt;
    public GameObject? EngelsflügelHäkchen;
    public GameObject? TeufelsflügelGesperrt;
    public GameObject? TeufelsflügelHäkchen;
    public GameObject? HeiligenscheinGesperrt;
    public GameObject? HeiligenscheinHäkchen;
    public GameObject? TeufelshörnerGesperrt;
    public GameObject? TeufelshörnerHäkchen;
    public GameObject? SonnenbrilleGesperrt;
    public GameObject? SonnenbrilleHäkchen;
    public GameObject? SchmetterlingGesperrt;
    public GameObject? SchmetterlingHäkchen;
    public GameObject? KroneGesperrt;
    public GameObject? KroneHäkchen;

    /// <summary>One accessory of the catalogue with its lock and check mark in the scene (none where the scene has no card for it).</summary>
    private sealed record Item(Accessory Row, GameObject? Lock, GameObject? Check)
    {
        public IntKey Owned => Row.Owned;
        public IntKey Worn => Row.Worn;
    }

    // in catalogue order, the order the section is set up on load
    private Item[] items = [];

    public override void Awake()
    {
        var cards = new List<AccessoryCard>();
        FindAll(cards);
        items = [.. AccessoryCatalogue.All.Select(row => cards.FirstOrDefault(c => c.Item == row.Name) is { } card ? new Item(row, card.Lock, card.Check) : new Item(row, null, null))];
    }

    public override void Start()
    {
        foreach (var item in items)
            if (Store.Get(item.Owned) == 1) item.Lock?.SetActive(false);
        foreach (var item in items) item.Check?.SetActive(Store.Get(item.Worn) == 1);
    }

    public override void Update()
    {
        foreach (var item in items)
            if (item.Row.OpenedBy is { } level) UnlockBy(level.Done, item);
    }

    /// <summary>Buys the named item at its catalogue price.</summary>
    public void Kaufen(string Name)
    {
        if (Find(Name) is { } item) Buy(item, item.Row.Price);
    }

    /// <summary>Puts the named item on, or takes it off.</summary>
    public void Usen(string Name)
    {
        if (Find(Name) is { } item) Wear(item);
    }

    public void AugenKaufen(int Preis) => Buy(Named("Augen"), Preis);

    public void RundglasKaufen(int Preis) => Buy(Named("Rundglas"), Preis);

    public void EngelsflügelKaufen(int Preis) => Buy(Named("Engelsflügel"), Preis);

    public void TeufelsflügelKaufen(int Preis) => Buy(Named("Teufelsflügel"), Preis);

    public void HeiligenscheinKaufen(int Preis) => Buy(Named("Heiligenschein"), Preis);

    public void TeufelshörnerKaufen(int Preis) => Buy(Named("Teufelshörner"), Preis);

    public void AugenUsen() => Usen("Augen");

    public void RundglasUsen() => Usen("Rundglas");

    public void SonnenbrilleUsen() => Usen("Sonnenbrille");

    public void EngelsflügelUsen() => Usen("Engelsflügel");

    public void TeufelsflügelUsen() => Usen("Teufelsflügel");

    public void SchmetterlingUsen() => Usen("Schmetterling");

    public void HeiligenscheinUsen() => Usen("Heiligenschein");

    public void TeufelshörnerUsen() => Usen("Teufelshörner");

    public void KroneUsen() => Usen("Krone");

    private Item? Find(string name) => Array.Find(items, i => i.Row.Name == name);

    private Item Named(string name) => Find(name)!;

    private void UnlockBy(IntKey level, Item item)
    {
        if (Store.Get(level) != 1) return;
        Store.Set(item.Owned, 1);
        item.Lock?.SetActive(false);
    }

    /// <summary>A level reward is never bought, nor an item twice (refused here, not only by its hidden button).</summary>
    private void Buy(Item item, int price)
    {
        if (item.Row.OpenedBy is not null || Store.Get(item.Owned) != 0 || !CoinAccount.TryBuy(Store, price, item.Owned))
        {
            Audio.Play(ShopSounds.Refused);
            return;
        }
        Audio.Play(ShopSounds.Bought);
        item.Lock?.SetActive(false);
    }

    /// <summary>Puts it on and takes off the others of its group, or takes it off when it is worn.</summary>
    private void Wear(Item item)
    {
        Audio.Play(ShopSounds.Chosen);
        if (Store.Get(item.Worn) != 0)
        {
            Store.Set(item.Worn, 0);
            item.Check?.SetActive(false);
            return;
        }
        Store.Set(item.Worn, 1);
        item.Check?.SetActive(true);
        foreach (var other in items)
        {
            if (other.Row.Group != item.Row.Group || other == item) continue;
            Store.Set(other.Worn, 0);
            other.Check?.SetActive(false);
        }
    }
}
