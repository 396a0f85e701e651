/*
 * Keeps the shop's labels in the stored language by writing them anew each frame, so a language
 * change needs no notification. Fixed labels go through the static Rows table, which pairs a field
 * accessor with a TextRow; accessory labels go through the cards that Awake collects. Update reads
 * the language once, walks the table and then the cards. Text that other code puts on one of these
 * labels lasts only until the next Update, so wording has to be changed in the rows.
 */
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// Every text of the shop in the stored language, rewritten every frame in the order of the
/// fields. A language other than 0 or 1 leaves the texts as they are.
/// </summary>
public sealed class ShopSprache : Script
{
    /// <summary>
    /// Declaring a field here is not enough to get it translated: it also needs an entry in Rows,
    /// or its label must belong to an accessory card. A field left null is skipped by TextRow.Show.
    /// </summary>
    public UIText? MenuText;
    public UIText? BackgroundPanelText;
    public UIText? BallPanelText;
    public UIText? AccessoirsPanelText;
    /// <summary>
    /// Uses the same row as BackgroundPanelText, so the section's heading and the overview's label
    /// cannot differ in wording; the ball and accessory headings are paired in the same way.
    /// </summary>
    public UIText? BackgroundsÜberschriftText;
    public UIText? BGBackText;
    public UIText? DefaultText;
    public UIText? DarkBGText;
    public UIText? LightBGText;
    public UIText? SpecialText;
    public UIText? EasterBGText;
    public UIText? UnlockableText;
    public UIText? GoldBGText;
    public UIText? BlueBGText;
    public UIText? PolvaneText;
    public UIText? NightText;
    public UIText? PlanetText;
    public UIText? UnlockGoldText;
    public UIText? UnlockBlueText;
    /// <summary>
    /// Miaurix, Polvane and Night share the row BackgroundFor250, so rewording it changes all
    /// three. The amount charged is not taken from these texts but from theme.Price in
    /// ShopAuswahlButtons, so a price change has to be made in both places.
    /// </summary>
    public UIText? UnlockMiaurixText;
    public UIText? UnlockPolvaneText;
    public UIText? UnlockNightText;
    public UIText? UnlockPlanetText;
    public UIText? BallÜberschriftText;
    public UIText? BallBackText;
    public UIText? NormalBallText;
    public UIText? EasterEggText;
    public UIText? Ameisetext;
    public UIText? MeloneText;
    public UIText? UnlockKuppoText;
    public UIText? UnlockAmeiseText;
    public UIText? UnlockMeloneText;
    public UIText? AccessoirsÜberschriftText;
    public UIText? ACBackText;
    public UIText? PreviewText;
    public UIText? ErklärungsText;
    public UIText? EyesAndGlassesText;
    // the nine first accessories' texts by their own names; they are written through the cards below
    public UIText? BuyAugenText;
    public UIText? AugenText;
    public UIText? BuyRundglasText;
    public UIText? GetSonnenbrilleText;
    public UIText? SonnenbrilleText;
    /// <summary>
    /// A section heading, not an accessory: unlike its neighbours it is written through Rows, as is
    /// HatsText below.
    /// </summary>
    public UIText? WingsText;
    public UIText? BuyEngelsflügelText;
    public UIText? EngelsflügelText;
    public UIText? BuyTeufelsflügelText;
    public UIText? TeufelsflügelText;
    public UIText? GetSchmetterlingText;
    public UIText? SchmetterlingText;
    public UIText? HatsText;
    public UIText? BuyHeiligenscheinText;
    public UIText? HeiligenscheinText;
    public UIText? BuyTeufelshörnerText;
    public UIText? TeufelshörnerText;
    public UIText? GetKroneText;
    public UIText? KroneText;

    // each field with its row, in the order they are written
    private static readonly (Func<ShopSprache, UIText?> Field, TextRow Row)[] Rows =
    [
        (s => s.MenuText, Texts.BackToMenu),
        (s => s.BackgroundPanelText, Texts.Shop.Backgrounds),
        (s => s.BallPanelText, Texts.Shop.Balls),
        (s => s.AccessoirsPanelText, Texts.Shop.Accessories),
        (s => s.BackgroundsÜberschriftText, Texts.Shop.Backgrounds),
        (s => s.BGBackText, Texts.Back),
        (s => s.DefaultText, Texts.Shop.DefaultBackgrounds),
        (s => s.DarkBGText, Texts.Shop.DarkBackground),
        (s => s.LightBGText, Texts.Shop.LightBackground),
        (s => s.SpecialText, Texts.Shop.SpecialBackgrounds),
        (s => s.EasterBGText, Texts.Shop.Easter2020),
        (s => s.UnlockableText, Texts.Shop.UnlockableBackgrounds),
        (s => s.GoldBGText, Texts.Shop.GoldBackground),
        (s => s.BlueBGText, Texts.Shop.BlueBackground),
        (s => s.PolvaneText, Texts.Shop.Polvane),
        (s => s.NightText, Texts.Shop.NightLandscape),
        (s => s.PlanetText, Texts.Shop.Universe),
        (s => s.UnlockGoldText, Texts.Shop.UnlockGold),
        (s => s.UnlockBlueText, Texts.Shop.BackgroundFor150),
        (s => s.UnlockMiaurixText, Texts.Shop.BackgroundFor250),
        (s => s.UnlockPolvaneText, Texts.Shop.BackgroundFor250),
        (s => s.UnlockNightText, Texts.Shop.BackgroundFor250),
        (s => s.UnlockPlanetText, Texts.Shop.BackgroundFor300),
        (s => s.BallÜberschriftText, Texts.Shop.Balls),
        (s => s.BallBackText, Texts.Back),
        (s => s.NormalBallText, Texts.Shop.NormalBall),
        (s => s.EasterEggText, Texts.Shop.EasterEgg),
        (s => s.Ameisetext, Texts.Shop.Ant),
        (s => s.MeloneText, Texts.Shop.Watermelon),
        (s => s.UnlockKuppoText, Texts.Shop.BallFor200),
        (s => s.UnlockAmeiseText, Texts.Shop.BallFor250),
        (s => s.UnlockMeloneText, Texts.Shop.BallFor250),
        (s => s.AccessoirsÜberschriftText, Texts.Shop.Accessories),
        (s => s.ACBackText, Texts.Back),
        (s => s.PreviewText, Texts.Shop.Preview),
        (s => s.ErklärungsText, Texts.Shop.AccessoriesExplained),
        (s => s.EyesAndGlassesText, Texts.Shop.EyesAndGlasses),
        (s => s.WingsText, Texts.Shop.Wings),
        (s => s.HatsText, Texts.Shop.Hats),
    ];

    /// <summary>
    /// Collected once, so the loop in Update covers just the cards that FindAll found at that time.
    /// </summary>
    private readonly List<AccessoryCard> accessoryCards = [];

    /// <summary>
    /// Runs before the first Update, so the accessory texts are already translated in the first
    /// frame.
    /// </summary>
    public override void Awake() => FindAll(accessoryCards);

    public override void Update()
    {
        // Read once per frame and used for both loops, so one pass never mixes two languages.
        var sprache = Store.Get(StoreKeys.Sprache);
        // The table is static while the labels belong to this instance, hence the accessor is
        // called with this. With sprache = 1, MenuText gets the English wording of
        // Texts.BackToMenu; with 2, In returns null and the label is left alone.
        foreach (var (field, row) in Rows) row.Show(field(this), sprache);
        // each accessory's cover and name from its catalogue row, the nine named fields' among them
        foreach (var card in accessoryCards)
        {
            // The cards come after the table, so a label reached both ways would end up with the
            // card's wording.
            card.Row.Cover.Show(card.Cover, sprache);
            card.Row.Label.Show(card.Label, sprache);
        }
    }
}
