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

    /// <summary>Gives each accessory that the scene set, in catalogue order, to <see cref="Follow"/> with its stored worn value.</summary>
    protected void FollowWornKeys()
    {
        // every frame: indexed, so no enumerator is made
        var rows = AccessoryCatalogue.All;
        for (var i = 0; i < rows.Count; i++)
            if (ObjectOf(rows[i].Name) is { } accessory) Follow(accessory, Store.Get(rows[i].Worn));
    }

    // the object of each accessory, by its catalogue name
    private GameObject? ObjectOf(string name) => name switch
    {
        "Augen" => Augen,
        "Rundglas" => RundglasBrille,
        "Sonnenbrille" => Sonnenbrille,
        "Engelsflügel" => Engelsflügel,
        "Teufelsflügel" => Teufelsflügel,
        "Schmetterling" => Schmetterling,
        "Heiligenschein" => Heiligenschein,
        "Teufelshörner" => Teufelshörner,
        "Krone" => Krone,
        _ => null,
    };

    protected abstract void Follow(GameObject accessory, int worn);
}
