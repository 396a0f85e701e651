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

    /// <summary>One item: what owns it, what wears it, and its lock and check mark in the scene.</summary>
    private sealed record Item(string Owned, string Worn, GameObject? Lock, GameObject? Check);

    // in the order the section is shown on load: the bought items first, then the level rewards
    private Item[] items = [];
    private Item augen = null!, rundglas = null!, sonnenbrille = null!;
    private Item engelsflügel = null!, teufelsflügel = null!, schmetterling = null!;
    private Item heiligenschein = null!, teufelshörner = null!, krone = null!;

    public override void Awake()
    {
        augen = new("AugenGekauft", "AccAugen", AugenGesperrt, AugenHäkchen);
        rundglas = new("RundglasGekauft", "AccRundglas", RundglasGesperrt, RundglasHäkchen);
        sonnenbrille = new("SonnenbrilleFreigeschaltet", "AccSonnenbrille", SonnenbrilleGesperrt, SonnenbrilleHäkchen);
        engelsflügel = new("EngelsflügelGekauft", "AccEngelsflügel", EngelsflügelGesperrt, EngelsflügelHäkchen);
        teufelsflügel = new("TeufelsflügelGekauft", "AccTeufelsflügel", TeufelsflügelGesperrt, TeufelsflügelHäkchen);
        schmetterling = new("SchmetterlingFreigeschaltet", "AccSchmetterling", SchmetterlingGesperrt, SchmetterlingHäkchen);
        heiligenschein = new("HeiligenscheinGekauft", "AccHeiligenschein", HeiligenscheinGesperrt, HeiligenscheinHäkchen);
        teufelshörner = new("TeufelshörnerGekauft", "AccTeufelshörner", TeufelshörnerGesperrt, TeufelshörnerHäkchen);
        krone = new("KroneFreigeschaltet", "AccKrone", KroneGesperrt, KroneHäkchen);
        items = [augen, rundglas, engelsflügel, teufelsflügel, heiligenschein, teufelshörner, sonnenbrille, schmetterling, krone];
    }

    public override void Start()
    {
        foreach (var item in items)
            if (Store.GetInt(item.Owned) == 1) item.Lock?.SetActive(false);
        foreach (var item in items) item.Check?.SetActive(Store.GetInt(item.Worn) == 1);
    }

    public override void Update()
    {
        UnlockBy("Level05Done", sonnenbrille);
        UnlockBy("Level10Done", schmetterling);
        UnlockBy("Level20Done", krone);
    }

    public void AugenKaufen(int Preis) => Buy(augen, Preis);

    public void RundglasKaufen(int Preis) => Buy(rundglas, Preis);

    public void EngelsflügelKaufen(int Preis) => Buy(engelsflügel, Preis);

    public void TeufelsflügelKaufen(int Preis) => Buy(teufelsflügel, Preis);

    public void HeiligenscheinKaufen(int Preis) => Buy(heiligenschein, Preis);

    public void TeufelshörnerKaufen(int Preis) => Buy(teufelshörner, Preis);

    public void AugenUsen() => Wear(augen, rundglas, sonnenbrille);

    public void RundglasUsen() => Wear(rundglas, augen, sonnenbrille);

    public void SonnenbrilleUsen() => Wear(sonnenbrille, augen, rundglas);

    public void EngelsflügelUsen() => Wear(engelsflügel, teufelsflügel, schmetterling);

    public void TeufelsflügelUsen() => Wear(teufelsflügel, engelsflügel, schmetterling);

    public void SchmetterlingUsen() => Wear(schmetterling, engelsflügel, teufelsflügel);

    public void HeiligenscheinUsen() => Wear(heiligenschein, teufelshörner, krone);

    public void TeufelshörnerUsen() => Wear(teufelshörner, heiligenschein, krone);

    public void KroneUsen() => Wear(krone, heiligenschein, teufelshörner);

    private void UnlockBy(string level, Item item)
    {
        if (Store.GetInt(level) != 1) return;
        Store.SetInt(item.Owned, 1);
        item.Lock?.SetActive(false);
    }

    private void Buy(Item item, int price)
    {
        // an item already bought is refused here, not only by its hidden button
        if (Store.GetInt(item.Owned) != 0) return;
        if (!CoinAccount.TryBuy(Store, price, item.Owned)) return;
        item.Lock?.SetActive(false);
    }

    private void Wear(Item item, Item other, Item third)
    {
        if (Store.GetInt(item.Worn) != 0)
        {
            Store.SetInt(item.Worn, 0);
            item.Check?.SetActive(false);
            return;
        }
        Store.SetInt(item.Worn, 1);
        Store.SetInt(other.Worn, 0);
        Store.SetInt(third.Worn, 0);
        item.Check?.SetActive(true);
        other.Check?.SetActive(false);
        third.Check?.SetActive(false);
    }
}
