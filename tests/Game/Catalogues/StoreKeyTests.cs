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

    [Fact]
    public void The_game_names_exactly_the_55_keys_of_the_saved_state_each_once_and_only_HighScore_is_a_float()
    {
        Assert.Equal(55, SavedState.Length);
        var named = StoreKeys.All.ToList();
        Assert.Equal(named.Count, named.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(SavedState.Order(StringComparer.Ordinal), named.Order(StringComparer.Ordinal));
        var floats = typeof(StoreKeys).GetFields().Where(f => f.FieldType == typeof(FloatKey)).Select(f => ((FloatKey)f.GetValue(null)!).Name);
        Assert.Equal(["HighScore"], floats);
    }

    [Fact]
    public void Every_catalogue_row_points_at_keys_of_the_saved_state_and_no_two_rows_share_one()
    {
        string?[] pointed =
        [
            .. ThemeCatalogue.All.Select(t => t.Owned?.Name),
            .. BallCatalogue.All.Select(b => b.Owned?.Name),
            .. AccessoryCatalogue.All.SelectMany(a => new[] { a.Owned.Name, a.Worn.Name }),
            .. LevelCatalogue.All.Select(l => l.Done.Name),
        ];
        var keys = pointed.OfType<string>().ToList();
        Assert.All(keys, k => Assert.Contains(k, SavedState));
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        // 5 themes, 3 balls, 9 accessories twice, 21 levels
        Assert.Equal(5 + 3 + 18 + 21, keys.Count);
    }
}
