using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>Shows the worn accessories on the ball once it has appeared and hides them at its death.</summary>
public sealed class AccessoiresOnPlayer : Script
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
    public Animator? AnimPortal;

    public override void Update()
    {
        var shown = AnimPortal is not null && AnimPortal.GetBool("Erscheinen");
        var dead = AnimPortal is not null && AnimPortal.GetBool("Tod");
        Follow("AccAugen", Augen, shown, dead);
        Follow("AccRundglas", RundglasBrille, shown, dead);
        Follow("AccSonnenbrille", Sonnenbrille, shown, dead);
        Follow("AccEngelsflügel", Engelsflügel, shown, dead);
        Follow("AccTeufelsflügel", Teufelsflügel, shown, dead);
        Follow("AccSchmetterling", Schmetterling, shown, dead);
        Follow("AccHeiligenschein", Heiligenschein, shown, dead);
        Follow("AccTeufelshörner", Teufelshörner, shown, dead);
        Follow("AccKrone", Krone, shown, dead);
    }

    private void Follow(string key, GameObject? accessory, bool shown, bool dead)
    {
        if (accessory is null) return;
        var worn = Store.GetInt(key);
        if (worn == 1 && shown && !dead) accessory.SetActive(true);
        else if (worn == 0 || dead) accessory.SetActive(false);
        // any other value keeps the accessory as it is
    }
}
