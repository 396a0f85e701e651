/*
 * Plays runs that end in death and compares the account in the store, `Coins`, with the run's own
 * count, `CurrentCoins`. The first test copies the real content into a temporary folder, breaks
 * the Restart scene in that copy and steps its own host through `Until`. The second uses the
 * Flight helper on an opening account close to `int.MaxValue`. The account is written before the
 * scene opens in both, so the flight starts from it.
 */
using System.Numerics;
using Quorvel.Game;
using Quorvel.Platform;
using Quorvel.Tests.Platform;

namespace Quorvel.Tests.Game.Flight;

/// <summary>
/// The end of a death credits the run's coins once, even when the game-over screen cannot be
/// loaded and the flight goes on under it; and no credit wraps the account into a debt.
/// </summary>
[Collection(ClassWideValues.Name)]
public sealed class CoinCreditTests
{
    public static TheoryData<string, string?> BrokenRestarts => new()
    {
        { "missing", null },
        { "not JSON", """{ "objects": [ { "name": """ },
        { "naming a script that does not exist", """{ "objects": [ { "name": "X", "components": [ { "type": "NoSuchScript" } ] } ] }""" },
    };

    [Theory]
    [MemberData(nameof(BrokenRestarts))]
    public void A_game_over_screen_that_fails_to_load_leaves_the_runs_coins_credited_once(string what, string? restart)
    {
        using var scenes = new TestScenes();
        var real = ContentLibrary.Default().Root;
        foreach (var file in Directory.EnumerateFiles(real, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the folder layout, because the host finds scenes and
            // templates by their place under the root.
            var copy = Path.Combine(scenes.Root, Path.GetRelativePath(real, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        var restartFile = Path.Combine(scenes.Root, "Restart.json");
        // A null row stands for a missing scene, so the copied file is deleted; the other rows
        // overwrite it with their text.
        if (restart is null) File.Delete(restartFile);
        else File.WriteAllText(restartFile, restart);

        ClassWideState.Reset();
        var store = new MemoryStore();
        store.SetInt("Coins", 10);
        var host = new HeadlessHost(store, new ContentLibrary(scenes.Root), 1, typeof(PlayerController).Assembly);
        Assert.True(host.Engine.LoadSceneNow("Quorvel"), string.Join("\n", host.Log.Lines));
        var ball = host.Engine.FindFirst<PlayerController>()!;
        Until(host, () => ball.AnimPortal!.GetBool("Erscheinen"));
        var coin = host.Engine.Content.GetTemplate("templates/Coin");
        // All three coins start on the ball and are collected in the next frames. Cheatmode stays
        // off, so heat ends the flight without further help.
        for (var i = 0; i < 3; i++) host.Engine.Instantiate(coin, new Vector3(ball.rb2D!.Position, 0));
        Until(host, () => ball.TodAnimFertig);
        Assert.Equal(3, store.GetInt("CurrentCoins"));

        // The extra 60 frames leave time for a repeated credit to show: 10 + 3 gives 13 once, but
        // 16 twice.
        host.Frames(60);
        Assert.True(host.Engine.SceneName == "Quorvel", $"a Restart scene {what} was loaded");
        Assert.Equal(13, store.GetInt("Coins"));
        Assert.Single(host.Log.Lines, l => l.Contains("'Restart'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The third row has room for everything: 2 coins lift MAX-20 to MAX-18, and 9 more give MAX-9.
    /// In the second, MAX-3 plus 9 would pass the top and stops at it; in the first, the 2 coins
    /// already do.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 5, int.MaxValue - 3, int.MaxValue)]
    [InlineData(int.MaxValue - 20, int.MaxValue - 18, int.MaxValue - 9)]
    public void The_death_credit_and_the_height_bonus_stop_at_the_largest_account(int account, int afterDeath, int afterBonus)
    {
        var f = new Flight(s => s.SetInt("Coins", account));
        f.UntilAppeared();
        f.DropOnBall("Coin");
        f.DropOnBall("Coin");
        f.FramesUntil(() => !f.InFlight, 5);
        Assert.Equal(2, f.Store.GetInt("CurrentCoins"));
        Assert.Equal(afterDeath, f.Store.GetInt("Coins"));

        // a score of 9000 is worth a height bonus of 9 coins
        Score.Displayedscore = 9000;
        // The bonus arrives in this frame, after the death credit was checked, so the score has to
        // be set before it.
        f.Frame();
        Assert.Equal("Restart", f.Engine.SceneName);
        Assert.Equal(afterBonus, f.Store.GetInt("Coins"));
    }

    /// <summary>Plays 60 fps frames until the condition holds, within a generous amount of game time.</summary>
    private static void Until(HeadlessHost host, Func<bool> condition)
    {
        for (var i = 0; i < 60 * 30; i++)
        {
            host.Frame();
            if (condition()) return;
        }
        throw new InvalidOperationException("still waiting after 30 s of game time");
    }
}
