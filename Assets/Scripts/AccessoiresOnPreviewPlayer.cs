using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Dresses the shop's preview ball in what is worn; a worn key other than 0 or 1 leaves its item as shown.</summary>
public sealed class AccessoiresOnPreviewPlayer : Script
{
    public GameObject? Augen;
    public GameObject? RundglasBrille;
    public GameObject? Sonnenbrille;
    public GameObject? Engelsflügel;
    public GameObject? Teufelsflügel;
    public GameObject? Schmetterling;
    public GameObject? Heiligenschein;
    public GameObject? Teufelshörner;
    public GameObject? Krone;

    public override void Update()
    {
        Follow("AccAugen", Augen);
        Follow("AccRundglas", RundglasBrille);
        Follow("AccSonnenbrille", Sonnenbrille);
        Follow("AccEngelsflügel", Engelsflügel);
        Follow("AccTeufelsflügel", Teufelsflügel);
        Follow("AccSchmetterling", Schmetterling);
        Follow("AccHeiligenschein", Heiligenschein);
        Follow("AccTeufelshörner", Teufelshörner);
        Follow("AccKrone", Krone);
    }

    private void Follow(string key, GameObject? item)
    {
        var worn = Store.GetInt(key);
        if (worn == 1) item?.SetActive(true);
        else if (worn == 0) item?.SetActive(false);
    }
}
