/*
 * Runs the shop's theme choice around one stored number, StoreKeys.HG. Awake collects the
 * accessory cards, then Start paints the shop through HGChange and takes the locks off themes that
 * are already open. An apply action stores its theme's number and calls HGChange again; a buy
 * action pays through CoinAccount and removes that theme's button and lock without applying it.
 * Gold is the exception: the best score opens it, not coins. The same number picks the colours,
 * the picture and the check mark, so their orders must agree.
 */
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The backgrounds section: one apply action per theme, one buy action per theme that costs
/// coins, and <see cref="HGChange"/>, which gives the whole shop the stored theme's look at once.
/// </summary>
public sealed class ShopAuswahlButtons : Script
{
    // light themes draw coins in the sky blue of hue 0.56
    private static readonly Color SkyBlue = Color.FromHsv(0.56f, 1, 1);

    public UIImage? ShopHG;
    public UIText? ShopText;
    public UIText? Coins;
    public UIText? BackgroundsText;
    public UIText? AccessoirsText;
    public UIText? BallsText;
    public UIText? DefaultText;
    public UIText? SpecialText;
    public UIText? UnlockableText;

    public Sprite? DarkHG;
    public GameObject? DarkHaken;
    public UIText? DarkText;

    public Sprite? LightHG;
    public GameObject? LightHaken;
    public UIText? LightText;

    public Sprite? GoldHG;
    public GameObject? GoldHaken;
    public GameObject? GoldLock;
    public GameObject? Gold100k;
    public UIText? GoldText;

    public Sprite? OsterHG;
    public GameObject? OsterHaken;
    public UIText? OsterText;

    public Sprite? BlueHG;
    public GameObject? BlueHaken;
    public UIText? BlueText;
    public UIButton? UnlockBlue;
    public GameObject? BlueLock;

    public Sprite? MiaurixHG;
    public GameObject? MiaurixHaken;
    public UIText? MiaurixText;
    public UIButton? UnlockMiaurix;
    public GameObject? MiaurixLock;

    public Sprite? HalloweenHG;
    public GameObject? HalloweenHaken;
    public UIText? HalloweenText;

    public Sprite? PolvaneHG;
    public GameObject? PolvaneHaken;
    public UIText? PolvaneText;
    public UIButton? UnlockPolvane;
    public GameObject? PolvaneLock;

    public Sprite? NightHG;
    public GameObject? NightHaken;
    public UIText? NightText;
    public UIButton? UnlockNight;
    public GameObject? NightLock;

    public Sprite? PlanetHG;
    public GameObject? PlanetHaken;
    public UIText? PlanetText;
    public UIButton? UnlockPlanet;
    public GameObject? PlanetLock;

    public UIText? PreviewText;
    public UIText? ErklärungsText;
    public UIText? EyesAndGlassesText;
    public UIText? AugenText;
    public UIText? RundglasText;
    public UIText? SonnenbrilleText;
    public UIText? WingsText;
    public UIText? EngelsflügelText;
    public UIText? TeufelsflügelText;
    public UIText? SchmetterlingText;
    public UIText? HatsText;
    public UIText? HeiligenscheinText;
    public UIText? TeufelshörnerText;
    public UIText? KroneText;

    /// <summary>
    /// Filled once in Awake and only read afterwards, by HGChange, to recolour the accessory names.
    /// </summary>
    private readonly List<AccessoryCard> accessoryCards = [];

    /// <summary>
    /// Has to happen before Start, whose HGChange call walks this list; with an empty list the
    /// accessory names would keep their old colour.
    /// </summary>
    public override void Awake() => FindAll(accessoryCards);

    public override void Start()
    {
        HGChange();
        // Gold has no bought flag here: its lock is worked out again from the best score at each
        // start.
        if (OpenedByScore(Gold))
        {
            Gold100k?.SetActive(false);
            GoldLock?.SetActive(false);
        }
        // The five themes sold for coins each check their own stored flag, so an earlier purchase
        // shows as unlocked from the start.
        ShowBought(Blue, UnlockBlue, BlueLock);
        ShowBought(Miaurix, UnlockMiaurix, MiaurixLock);
        ShowBought(Polvane, UnlockPolvane, PolvaneLock);
        ShowBought(Night, UnlockNight, NightLock);
        ShowBought(Planet, UnlockPlanet, PlanetLock);
    }

    /// <summary>
    /// The themes with a condition are looked up once by catalogue name; price, ownership key,
    /// needed score and Gold's number are read from these entries instead of being repeated in the
    /// methods below.
    /// </summary>
    private static readonly Theme Gold = ThemeCatalogue.Named("Gold");
    private static readonly Theme Blue = ThemeCatalogue.Named("Blue");
    private static readonly Theme Miaurix = ThemeCatalogue.Named("Miaurix");
    private static readonly Theme Polvane = ThemeCatalogue.Named("Polvane");
    private static readonly Theme Night = ThemeCatalogue.Named("Night");
    private static readonly Theme Planet = ThemeCatalogue.Named("Planet");

    /// <summary>
    /// Reaching the needed score exactly is enough, because the comparison includes equality.
    /// </summary>
    private bool OpenedByScore(Theme theme) => Store.Get(StoreKeys.HighScore) >= theme.BestScore;

    /// <summary>
    /// The number is the theme's place in the picture and check mark lists of HGChange, counted
    /// from 0. Night passes 8, for example, and haken[8] is NightHaken. Reordering one list without
    /// the other and these calls would show the wrong theme.
    /// </summary>
    public void DarkAusführen() => Apply(0);

    public void LightAusführen() => Apply(1);

    public void GoldAusführen()
    {
        // The score is tested again on the press itself, so the refusal does not depend on the
        // lock picture. A refused press plays its sound and leaves the stored theme alone.
        if (!OpenedByScore(Gold))
        {
            Audio.Play(ShopSounds.Refused);
            return;
        }
        Apply(Gold.Index);
    }

    public void OsterAusführen() => Apply(3);

    public void BlueAusführen() => Apply(4);

    public void MiaurixAusführen() => Apply(5);

    public void HalloweenAusführen() => Apply(6);

    public void PolvaneAusführen() => Apply(7);

    public void NightAusführen() => Apply(8);

    public void PlanetAusführen() => Apply(9);

    /// <summary>
    /// The last argument goes only to the log when the purchase fails; the player gets the refusal
    /// sound.
    /// </summary>
    public void BlueFreischalten() => Buy(Blue, UnlockBlue, BlueLock, "zu wenig Coins für Blue");

    public void MiaurixFreischalten() => Buy(Miaurix, UnlockMiaurix, MiaurixLock, "zu wenig Coins für Miaurix Cat");

    public void PolvaneFreischalten() => Buy(Polvane, UnlockPolvane, PolvaneLock, "zu wenig Coins für Polvane");

    public void NightFreischalten() => Buy(Night, UnlockNight, NightLock, "zu wenig Coins für Night");

    public void PlanetFreischalten() => Buy(Planet, UnlockPlanet, PlanetLock, "zu wenig Coins für Planet");

    /// <summary>Gives the shop the look of the stored theme: picture, check mark and every text colour, in one call.</summary>
    public void HGChange()
    {
        var hg = Store.Get(StoreKeys.HG);
        // An invalid number stops here, before it can select a colour or picture, and the shop
        // keeps its present look.
        if (!Themes.IsValid(hg)) return;
        var body = Themes.Body(hg);
        var heading = Themes.Heading(hg);

        Themes.Paint(body, DarkText, LightText, GoldText, OsterText, BlueText, MiaurixText, HalloweenText, PolvaneText, NightText, PlanetText, ShopText);
        // The coin display follows neither body nor heading: it is sky blue on light themes and
        // cyan on the others.
        Themes.Paint(Coins, Themes.IsLight(hg) ? SkyBlue : Color.Cyan);

        // The pictures are passed in theme number order, 0 for Dark up to 9 for Planet, the same
        // order as the check marks below.
        ShopHG?.Sprite = Themes.Background(hg, DarkHG, LightHG, GoldHG, OsterHG, BlueHG, MiaurixHG, HalloweenHG, PolvaneHG, NightHG, PlanetHG);

        GameObject?[] haken = [DarkHaken, LightHaken, GoldHaken, OsterHaken, BlueHaken, MiaurixHaken, HalloweenHaken, PolvaneHaken, NightHaken, PlanetHaken];
        // Every mark is set, not just the new one, which also clears the previous choice. With hg
        // = 4 only BlueHaken is switched on and the other nine go off.
        for (var i = 0; i < haken.Length; i++) haken[i]?.SetActive(i == hg);

        // the three sections' headings look alike
        Themes.Paint(body, BackgroundsText, BallsText, AccessoirsText);
        Themes.Paint(heading, DefaultText, SpecialText, UnlockableText);
        Themes.Paint(body, PreviewText, ErklärungsText);
        Themes.Paint(heading, EyesAndGlassesText, WingsText, HatsText);
        // every accessory's name on its card, the nine named fields' among them
        foreach (var card in accessoryCards) Themes.Paint(card.Label, body);
    }

    /// <summary>
    /// The number must be stored before HGChange runs, since HGChange takes no argument and reads
    /// it back from the store; the other way round it would repaint the previous theme.
    /// </summary>
    private void Apply(int hg)
    {
        Audio.Play(ShopSounds.Chosen);
        Store.Set(StoreKeys.HG, hg);
        HGChange();
    }

    // the hidden buy button is what keeps a bought theme from being bought again
    private void Buy(Theme theme, UIButton? button, GameObject? lockObject, string tooFew)
    {
        // Owned must have a value, or .Value throws; callers pass only the coin themes. On false
        // the method leaves with button and lock still in place.
        if (!CoinAccount.TryBuy(Store, theme.Price, theme.Owned!.Value))
        {
            Audio.Play(ShopSounds.Refused);
            Log.Info(tooFew);
            return;
        }
        Audio.Play(ShopSounds.Bought);
        // Updates the screen straight away; on later loads ShowBought reaches the same state from
        // the stored flag.
        Unlocked(button, lockObject);
    }

    private void ShowBought(Theme theme, UIButton? button, GameObject? lockObject)
    {
        // Only the value 1 counts as bought; with any other the button and lock stay as the scene
        // has them.
        if (Store.Get(theme.Owned!.Value) == 1) Unlocked(button, lockObject);
    }

    /// <summary>
    /// Shared by a fresh purchase and by loading, so both end alike. Either object may be missing
    /// and is then skipped.
    /// </summary>
    private static void Unlocked(UIButton? button, GameObject? lockObject)
    {
        button?.GameObject.SetActive(false);
        lockObject?.SetActive(false);
    }
}
