/*
 * Tests the accessories section of the shop by playing it: buying, level unlocks, putting on and
 * taking off, locks, scroll arrows and the ball pictures. A test fills a store, opens the scene
 * through ItemShop (or GameFixture where the state before the first frame matters), acts as a
 * player would and then reads stored keys and visible objects. The Items table ties this together:
 * its order gives the nine positions in strings such as "100 000 010", one block of three per
 * group. Worn, Checks and the preview are brought into that same form, so one expected string can
 * check all three.
 */
using System.Globalization;
using Quorvel.Game;
using Quorvel.Platform;

namespace Quorvel.Tests.Game.Shop;

// the shop's music object is class-wide
[Collection(ClassWideValues.Name)]
public sealed class AccessoireShopTests
{
    // code name, ownership key, worn key, group
    private static readonly (string Code, string Owned, string Worn, int Group)[] Items =
    [
        ("Augen", "AugenGekauft", "AccAugen", 0), ("Rundglas", "RundglasGekauft", "AccRundglas", 0),
        ("Sonnenbrille", "SonnenbrilleFreigeschaltet", "AccSonnenbrille", 0),
        ("Engelsflügel", "EngelsflügelGekauft", "AccEngelsflügel", 1), ("Teufelsflügel", "TeufelsflügelGekauft", "AccTeufelsflügel", 1),
        ("Schmetterling", "SchmetterlingFreigeschaltet", "AccSchmetterling", 1),
        ("Heiligenschein", "HeiligenscheinGekauft", "AccHeiligenschein", 2), ("Teufelshörner", "TeufelshörnerGekauft", "AccTeufelshörner", 2),
        ("Krone", "KroneFreigeschaltet", "AccKrone", 2),
    ];

    /// <summary>
    /// Ownership comes first because the wear button of a locked card cannot be reached; the worn
    /// string then adds keys in the "AccAugen=1" form that ItemShop.Keys parses.
    /// </summary>
    private static Action<MemoryStore> AllOwned(string worn) => s =>
    {
        foreach (var item in Items) s.SetInt(item.Owned, 1);
        ItemShop.Keys(worn)(s);
    };

    /// <summary>The nine worn keys in item order, as "100 000 010".</summary>
    private static string Worn(ItemShop shop) => Row(Items.Select(i => shop.Store.GetInt(i.Worn) == 1));

    /// <summary>
    /// Reads the check mark objects instead of the worn keys, so comparing this with Worn catches a
    /// display that has drifted from the store.
    /// </summary>
    private static string Checks(ItemShop shop) => Row(Items.Select(i => shop.G.Object($"{ItemShop.Card(i.Code)}/{i.Code}Häkchen").ActiveSelf));

    private static string Row(IEnumerable<bool> flags)
    {
        // Needs nine flags in item order: with fewer the string constructor throws, and a tenth
        // would be dropped unseen.
        var bits = flags.Select(f => f ? '1' : '0').ToArray();
        return $"{new string(bits, 0, 3)} {new string(bits, 3, 3)} {new string(bits, 6, 3)}";
    }

    public static TheoryData<string, int> Prices => new()
    {
        { "Augen", 35 }, { "Rundglas", 30 }, { "Engelsflügel", 40 }, { "Teufelsflügel", 40 }, { "Heiligenschein", 25 }, { "Teufelshörner", 30 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void A_buy_button_charges_the_price_on_its_label_exactly_and_puts_nothing_on(string code, int price)
    {
        var owned = Items.Single(i => i.Code == code).Owned;
        // Each code runs twice in a fresh shop, at the price and one coin short. For Augen, 35
        // coins end as 0 with the item owned and the lock gone, while 34 stay 34 and the lock
        // remains.
        foreach (var (coins, bought) in new[] { (price, true), (price - 1, false) })
        {
            var shop = ItemShop.OpenAccessoires(s => s.SetInt("Coins", coins));
            shop.Tap($"{ItemShop.Card(code)}/{code}Gesperrt/Buy{code}");

            Assert.Equal(bought ? 0 : coins, shop.Store.GetInt("Coins"));
            Assert.Equal(bought ? 1 : 0, shop.Store.GetInt(owned));
            Assert.Equal(!bought, shop.Shown($"{ItemShop.Card(code)}/{code}Gesperrt"));
            Assert.Equal("000 000 000", Worn(shop));
            Assert.Equal("000 000 000", Checks(shop));
            // Ties the price in the table to the text the player reads. It is checked in both
            // runs, so after a purchase the label is read although its lock is hidden.
            Assert.Contains($"Für {price}", shop.G.Text($"{ItemShop.Card(code)}/{code}Gesperrt/Buy{code}/Buy{code}Text"));
        }
    }

    [Theory]
    // already bought (any value but 0 counts), or no coins ever earned: nothing changes
    [InlineData("AugenGekauft=1 Coins=100", 100, 1)]
    [InlineData("AugenGekauft=2 Coins=100", 100, 2)]
    [InlineData("", 0, 0)]
    public void A_buy_that_is_refused_changes_nothing(string keys, int coins, int owned)
    {
        var shop = ItemShop.OpenAccessoires(ItemShop.Keys(keys));
        // The handler is called directly because with AugenGekauft=1 the lock that holds the buy
        // button is hidden, and a tap could not reach it. 100 coins would cover the 35, so in
        // those rows only ownership can be the reason for the refusal.
        shop.G.Get<AccessoiresButton>("ItemScripts").AugenKaufen(35);
        Assert.Equal((coins, owned), (shop.Store.GetInt("Coins"), shop.Store.GetInt("AugenGekauft")));
    }

    [Theory]
    [InlineData("", "Augen", "100 000 000")]
    // one per group: the new one pushes the old one off, the other groups stay
    [InlineData("AccAugen=1 AccKrone=1", "Sonnenbrille", "001 000 001")]
    [InlineData("AccEngelsflügel=1 AccHeiligenschein=1", "Teufelsflügel", "000 010 100")]
    [InlineData("AccHeiligenschein=1 AccTeufelshörner=1", "Krone", "000 000 001")]
    // pressing a worn item takes it off and leaves its group empty; any value but 0 counts as worn
    [InlineData("AccSchmetterling=1 AccAugen=1", "Schmetterling", "100 000 000")]
    [InlineData("AccRundglas=2", "Rundglas", "000 000 000")]
    public void A_wear_button_puts_one_item_of_its_group_on_or_takes_it_off(string worn, string code, string after)
    {
        // In the second row Augen and Krone start worn; tapping Sonnenbrille clears Augen alone,
        // so 100 000 001 becomes 001 000 001.
        var shop = ItemShop.OpenAccessoires(AllOwned(worn));
        shop.Tap($"{ItemShop.Card(code)}");
        // Worn counts only a stored 1, so the AccRundglas=2 row reads 000 000 000 before the press
        // as well. It still tells the cases apart: a shop that took 2 for not worn would store 1
        // and give 010 000 000.
        Assert.Equal(after, Worn(shop));
        Assert.Equal(after, Checks(shop));
        // the preview ball wears the same
        Assert.Equal(after, Row(PreviewFields.Select(f => shop.Shown("Canvas/AccessoirPanel/PreviewBall/" + f))));
    }

    public static TheoryData<string> EveryItem => new(Items.Select(i => i.Code));

    [Theory]
    [MemberData(nameof(EveryItem))]
    public void Putting_an_item_on_takes_off_exactly_the_others_of_its_group(string code)
    {
        var item = Items.Single(i => i.Code == code);
        // All eight other items start worn, so one tap shows both what is cleared and what is left
        // alone. For Krone the start is 111 111 110 and the end 111 111 001.
        var others = string.Join(' ', Items.Where(i => i.Code != code).Select(i => i.Worn + "=1"));
        var shop = ItemShop.OpenAccessoires(AllOwned(others));

        shop.Tap($"{ItemShop.Card(code)}");

        // this test's own table of groups, not the game's
        var expected = Row(Items.Select(i => i.Code == code || i.Group != item.Group));
        Assert.Equal(expected, Worn(shop));
        Assert.Equal(expected, Checks(shop));
    }

    /// <summary>
    /// Object names under PreviewBall, in the order of Items so that Row lines up with Worn and
    /// Checks. They cannot be built from the codes, since Rundglas is RundglasBrille here.
    /// </summary>
    private static readonly string[] PreviewFields =
        ["Augen", "RundglasBrille", "Sonnenbrille", "Engelsflügel", "Teufelsflügel", "Schmetterling", "Heiligenschein", "Teufelshörner", "Krone"];

    [Theory]
    // a bought lock with no coins, and the level locks: the press reaches neither the wear button under them nor anything else
    [InlineData("Rundglas")]
    [InlineData("Sonnenbrille")]
    [InlineData("Schmetterling")]
    [InlineData("Krone")]
    public void A_locked_item_cannot_be_put_on(string code)
    {
        var shop = ItemShop.OpenAccessoires();
        // Taps the centre, then 0.6 units under it and 0.6 over it, as a negative value goes up.
        foreach (var below in new[] { 0f, 0.6f, -0.6f }) shop.Tap($"{ItemShop.Card(code)}", below);
        Assert.True(shop.Shown($"{ItemShop.Card(code)}/{code}Gesperrt"));
        Assert.Equal("000 000 000", Worn(shop));
    }

    [Theory]
    [InlineData("Level05Done", "Sonnenbrille")]
    [InlineData("Level10Done", "Schmetterling")]
    [InlineData("Level20Done", "Krone")]
    public void A_finished_level_unlocks_its_item_in_the_first_frame_and_every_frame_after(string level, string code)
    {
        var item = Items.Single(i => i.Code == code);
        // GameFixture is used because ItemShop plays a frame while opening, and the unlock would
        // have happened before the lock could be seen closed.
        var g = new GameFixture(s => s.SetInt(level, 1)).Open("Shop");
        var lockObject = g.Object($"{ItemShop.Card(code)}/{code}Gesperrt");
        Assert.True(lockObject.ActiveSelf);
        Assert.Equal(0, g.Store.GetInt(item.Owned));

        g.Host.Frame();
        Assert.False(lockObject.ActiveSelf);
        Assert.Equal(1, g.Store.GetInt(item.Owned));
        // the other level items stay locked
        Assert.All(Items.Where(i => i.Owned.EndsWith("Freigeschaltet", StringComparison.Ordinal) && i.Code != code),
            i => Assert.True(g.Object($"{ItemShop.Card(i.Code)}/{i.Code}Gesperrt").ActiveSelf, i.Code));

        // Clearing the key by hand and playing one more frame shows that the finished level is
        // applied again later, not just once at the start.
        g.Store.SetInt(item.Owned, 0);
        g.Host.Frame();
        Assert.Equal(1, g.Store.GetInt(item.Owned));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_level_not_finished_keeps_its_item_locked(int done)
    {
        // Only a stored 1 counts as finished, so 2 keeps the lock just as 0 does.
        var shop = ItemShop.OpenAccessoires(s => s.SetInt("Level10Done", done));
        shop.G.Host.Frames(3);
        Assert.True(shop.Shown($"{ItemShop.Card("Schmetterling")}/SchmetterlingGesperrt"));
        Assert.Equal(0, shop.Store.GetInt("SchmetterlingFreigeschaltet"));
    }

    [Fact]
    public void On_opening_the_locks_follow_ownership_and_the_check_marks_the_worn_keys()
    {
        // a worn key of 3 shows no check mark, and the preview keeps that item as the scene has it (off)
        var shop = ItemShop.OpenAccessoires(ItemShop.Keys("RundglasGekauft=1 KroneFreigeschaltet=1 TeufelsflügelGekauft=2 AccKrone=1 AccAugen=3 AccEngelsflügel=1"));
        // A 1 in this row is a lock still shown. Rundglas and Krone are owned and read 0, but
        // TeufelsflügelGekauft=2 stays locked, since only a 1 opens a lock.
        Assert.Equal("101 111 110", Row(Items.Select(i => shop.Shown($"{ItemShop.Card(i.Code)}/{i.Code}Gesperrt"))));
        // Engelsflügel is marked although it is not owned: check marks and preview follow the worn
        // key alone.
        Assert.Equal("000 100 001", Checks(shop));
        Assert.Equal("000 100 001", Row(PreviewFields.Select(f => shop.Shown("Canvas/AccessoirPanel/PreviewBall/" + f))));

        // an odd value leaves the preview item as it is shown
        var eyes = shop.G.Object("Canvas/AccessoirPanel/PreviewBall/Augen");
        eyes.SetActive(true);
        shop.G.Host.Frame();
        Assert.True(eyes.ActiveSelf);
        shop.Store.SetInt("AccAugen", 0);
        shop.G.Host.Frame();
        Assert.False(eyes.ActiveSelf);
    }

    [Fact]
    public void The_scroll_arrows_hide_for_good_once_the_list_is_scrolled_up_to_minus_1()
    {
        var shop = ItemShop.OpenAccessoires();
        const string Panel = "Canvas/AccessoirPanel/";
        var view = shop.G.Get<ScrollView>(Panel + "AccScrollView");
        var content = shop.G.Object(Panel + "AccScrollView/Content").Transform;
        Assert.True(shop.Shown(Panel + "ScrollDownPfeil") && shop.Shown(Panel + "Pfeil"));

        // just short of −1 they stay
        view.ScrollBy(-1.01f - content.Position.Y);
        // The content now stands at Y −1.01. A frame has to pass before the arrows are read, or a
        // change would not show yet.
        shop.G.Host.Frame();
        Assert.True(shop.Shown(Panel + "ScrollDownPfeil") && shop.Shown(Panel + "Pfeil"));

        // Moves the content from −1.01 to −0.99, just past the limit.
        view.ScrollBy(0.02f);
        shop.G.Host.Frame();
        Assert.False(shop.Shown(Panel + "ScrollDownPfeil") || shop.Shown(Panel + "Pfeil"));

        // Going back to offset 0 must not bring the arrows back, so hiding them cannot depend on
        // the current position alone.
        view.ScrollTo(0);
        shop.G.Host.Frames(2);
        Assert.False(shop.Shown(Panel + "ScrollDownPfeil") || shop.Shown(Panel + "Pfeil"));
    }
    /// <summary>
    /// Must stay below Items in the class: static field initialisers run in textual order, and this
    /// one reads Items.
    /// </summary>
    private static readonly string[] BallPictures =
        ["Canvas/AccessoirPanel/PreviewBall/PreviewKugel", .. Items.Select(i => ItemShop.Card(i.Code) + "/Ball")];

    /// <summary>The ball sprite each picture shows, as one line when all agree.</summary>
    private static string BallsShown(ItemShop shop) =>
        string.Join(",", BallPictures.Select(p => shop.G.Get<UIImage>(p).Sprite?.Name).Distinct());

    [Theory]
    [InlineData(0, "normal")]
    [InlineData(1, "egg")]
    [InlineData(2, "kuppo")]
    [InlineData(3, "melon")]
    [InlineData(4, "ant")]
    // a ball the game does not know leaves the scene's picture
    [InlineData(9, "normal")]
    public void The_preview_and_every_card_show_the_chosen_ball(int ball, string sprite)
    {
        // BallsShown joins the distinct sprite names, so a single picture out of step adds a
        // second name and fails the comparison.
        var shop = ItemShop.OpenAccessoires(s => s.SetInt("Ball", ball));
        shop.G.Host.Frame();
        Assert.Equal($"sprites/balls/{sprite}.svg", BallsShown(shop));
    }

    [Fact]
    public void A_ball_chosen_in_the_balls_section_is_the_one_the_accessories_show()
    {
        // The scene is not reopened between the sections, so the accessories must pick up a ball
        // chosen after opening. Kuppo is owned beforehand because an unowned ball cannot be
        // chosen.
        var shop = ItemShop.OpenBalls(ItemShop.Keys("KuppoGekauft=1"));
        shop.Tap(ItemShop.Balls + "KuppoCard", below: 1.3f);
        shop.G.Host.ClickButton("Canvas/BallsPanel/BallBackButton");
        shop.G.Host.ClickButton("Canvas/AccessoirButton");
        shop.G.Host.Frame();
        Assert.Equal("sprites/balls/kuppo.svg", BallsShown(shop));
    }
}
