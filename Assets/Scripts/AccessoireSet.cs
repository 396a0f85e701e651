using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>The nine accessory objects a ball can wear, each shown by its worn key ("AccAugen", ...).</summary>
public abstract class AccessoireSet : Script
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

    /// <summary>Gives each accessory that the scene set, in this order, to <see cref="Follow"/> with its stored worn value.</summary>
    protected void FollowWornKeys()
    {
        Follow(Augen, "AccAugen");
        Follow(RundglasBrille, "AccRundglas");
        Follow(Sonnenbrille, "AccSonnenbrille");
        Follow(Engelsflügel, "AccEngelsflügel");
        Follow(Teufelsflügel, "AccTeufelsflügel");
        Follow(Schmetterling, "AccSchmetterling");
        Follow(Heiligenschein, "AccHeiligenschein");
        Follow(Teufelshörner, "AccTeufelshörner");
        Follow(Krone, "AccKrone");
    }

    private void Follow(GameObject? accessory, string key)
    {
        if (accessory is not null) Follow(accessory, Store.GetInt(key));
    }

    protected abstract void Follow(GameObject accessory, int worn);
}
