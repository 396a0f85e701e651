using Quorvel.Game;

namespace Quorvel.Tests.Game.Catalogues;

public sealed class StoreKeyTests
{
    // the saved state, spelled out here and not taken from the game: every key a save file may hold
    private static readonly string[] SavedState =
    [
        "Coins", "CurrentCoins", "HighScore", "HG", "Ball", "Sprache", "Stumm", "PlayerRotation",
        "BlueGekauft", "MiaurixGekauft", "PolvaneGekauft", "NightGekauft", "PlanetGekauft",
        "KuppoGekauft", "MeloneGekauft", "AmeiseGekauft",
        "AugenGekauft", "RundglasGekauft", "EngelsflügelGekauft", "TeufelsflügelGekauft", "HeiligenscheinGekauft", "TeufelshörnerGekauft",
        "SonnenbrilleFreigeschaltet", "SchmetterlingFreigeschaltet", "KroneFreigeschaltet",
        "AccAugen", "AccRundglas", "AccSonnenbrille", "AccEngelsflügel", "AccTeufelsflügel", "AccSchmetterling",
        "AccHeiligenschein", "AccTeufelshörner", "AccKrone",
        "Level01Done", "Level02Done", "Level03Done", "Level04Done", "Level05Done", "Level06Done", "Level07Done",
        "Level08Done", "Level09Done", "Level10Done", "Level11Done", "Level12Done", "Level13Done", "Level14Done",
        "Level15Done", "Level16Done", "Level17Done", "Level18Done", "Level19Done", "Level20Done", "LevelXDone",
    ];

    // the settings keys; every other key of the saved state belongs to one catalogue row
    private static readonly string[] Settings = ["Coins", "CurrentCoins", "HighScore", "HG", "Ball", "Sprache", "Stumm", "PlayerRotation"];

    /// <summary>An accessory added after the list above: both its keys are new (a renamed one would lose an old key, which the tests below catch).</summary>
    private static bool Added(Accessory a) => !SavedState.Contains(a.Worn.Name) && !SavedState.Contains(a.Owned.Name);

    [Fact]
    public void The_game_names_every_key_of_the_saved_state_once_any_other_is_an_added_accessorys_and_only_HighScore_is_a_float()
    {
        Assert.Equal(55, SavedState.Length);
        var named = StoreKeys.All.ToList();
        Assert.Equal(named.Count, named.Distinct(StringComparer.Ordinal).Count());
        Assert.Empty(SavedState.Except(named));
        var addedKeys = AccessoryCatalogue.All.Where(Added).SelectMany(a => new[] { a.Worn.Name, a.Owned.Name });
        Assert.Empty(named.Except(SavedState).Except(addedKeys));
        var floats = typeof(StoreKeys).GetFields().Where(f => f.FieldType == typeof(FloatKey)).Select(f => ((FloatKey)f.GetValue(null)!).Name);
        Assert.Equal(["HighScore"], floats);
    }

    [Fact]
    public void Every_saved_key_but_the_settings_belongs_to_exactly_one_catalogue_row()
    {
        string?[] pointed =
        [
            .. ThemeCatalogue.All.Select(t => t.Owned?.Name),
            .. BallCatalogue.All.Select(b => b.Owned?.Name),
            .. AccessoryCatalogue.All.Where(a => !Added(a)).SelectMany(a => new[] { a.Owned.Name, a.Worn.Name }),
            .. LevelCatalogue.All.Select(l => l.Done.Name),
        ];
        var keys = pointed.OfType<string>().ToList();
        Assert.Equal(SavedState.Except(Settings).Order(StringComparer.Ordinal), keys.Order(StringComparer.Ordinal));
    }
}
