using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The accessories section: buy six items with coins, unlock three by finishing levels, and wear
/// at most one item of each group (eyes and glasses, wings, hats). Locks and check marks follow.
/// </summary>
public sealed class AccessoiresButton : Script
{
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

    /// <summary>One accessory of the catalogue with its lock and check mark in the scene.</summary>
    private sealed record Item(Accessory Row, GameObject? Lock, GameObject? Check)
    {
        public IntKey Owned => Row.Owned;
        public IntKey Worn => Row.Worn;
    }

    // in catalogue order, the order the section is shown on load
    private Item[] items = [];

    public override void Awake() =>
        items = [.. AccessoryCatalogue.All.Select(row => new Item(row, LockOf(row.Name), CheckOf(row.Name)))];

    // the scene's fields of each accessory, by its catalogue name
    private GameObject? LockOf(string name) => name switch
    {
        "Augen" => AugenGesperrt,
        "Rundglas" => RundglasGesperrt,
        "Sonnenbrille" => SonnenbrilleGesperrt,
        "Engelsflügel" => EngelsflügelGesperrt,
        "Teufelsflügel" => TeufelsflügelGesperrt,
        "Schmetterling" => SchmetterlingGesperrt,
        "Heiligenschein" => HeiligenscheinGesperrt,
        "Teufelshörner" => TeufelshörnerGesperrt,
        "Krone" => KroneGesperrt,
        _ => null,
    };

    private GameObject? CheckOf(string name) => name switch
    {
        "Augen" => AugenHäkchen,
        "Rundglas" => RundglasHäkchen,
        "Sonnenbrille" => SonnenbrilleHäkchen,
        "Engelsflügel" => EngelsflügelHäkchen,
        "Teufelsflügel" => TeufelsflügelHäkchen,
        "Schmetterling" => SchmetterlingHäkchen,
        "Heiligenschein" => HeiligenscheinHäkchen,
        "Teufelshörner" => TeufelshörnerHäkchen,
        "Krone" => KroneHäkchen,
        _ => null,
    };

    public override void Start()
    {
        foreach (var item in items)
            if (Store.Get(item.Owned) == 1) item.Lock?.SetActive(false);
        foreach (var item in items) item.Check?.SetActive(Store.Get(item.Worn) == 1);
    }

    public override void Update()
    {
        foreach (var item in items)
            if (item.Row.OpenedBy is { } level) UnlockBy(level, item);
    }

    public void AugenKaufen(int Preis) => Buy("Augen", Preis);

    public void RundglasKaufen(int Preis) => Buy("Rundglas", Preis);

    public void EngelsflügelKaufen(int Preis) => Buy("Engelsflügel", Preis);

    public void TeufelsflügelKaufen(int Preis) => Buy("Teufelsflügel", Preis);

    public void HeiligenscheinKaufen(int Preis) => Buy("Heiligenschein", Preis);

    public void TeufelshörnerKaufen(int Preis) => Buy("Teufelshörner", Preis);

    public void AugenUsen() => Wear("Augen");

    public void RundglasUsen() => Wear("Rundglas");

    public void SonnenbrilleUsen() => Wear("Sonnenbrille");

    public void EngelsflügelUsen() => Wear("Engelsflügel");

    public void TeufelsflügelUsen() => Wear("Teufelsflügel");

    public void SchmetterlingUsen() => Wear("Schmetterling");

    public void HeiligenscheinUsen() => Wear("Heiligenschein");

    public void TeufelshörnerUsen() => Wear("Teufelshörner");

    public void KroneUsen() => Wear("Krone");

    private Item Named(string name) => items.First(i => i.Row.Name == name);

    private void UnlockBy(IntKey level, Item item)
    {
        if (Store.Get(level) != 1) return;
        Store.Set(item.Owned, 1);
        item.Lock?.SetActive(false);
    }

    /// <summary>The price comes with the button (the card shows it); a level reward is never bought.</summary>
    private void Buy(string name, int price)
    {
        var item = Named(name);
        // an item already bought is refused here, not only by its hidden button
        if (item.Row.OpenedBy is not null || Store.Get(item.Owned) != 0) return;
        if (!CoinAccount.TryBuy(Store, price, item.Owned)) return;
        item.Lock?.SetActive(false);
    }

    /// <summary>Puts it on and takes off the others of its group, or takes it off when it is worn.</summary>
    private void Wear(string name)
    {
        var item = Named(name);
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
