using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Replay;

/// <summary>The ten best by score: the best first, an equal score after the one flown before it, an eleventh left out.</summary>
public sealed class TopTenTests
{
    public static TheoryData<float[], float[], int[]> Offers => new()
    {
        // offered in this order → the list, and the place each offer got
        { [100, 300, 200], [300, 200, 100], [0, 0, 1] },
        { [5, 5, 5], [5, 5, 5], [0, 1, 2] },
        { [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 0.5f], [10, 9, 8, 7, 6, 5, 4, 3, 2, 1], [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, -1] },
        { [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 1], [10, 9, 8, 7, 6, 5, 4, 3, 2, 1], [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, -1] },
        { [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 1.5f], [10, 9, 8, 7, 6, 5, 4, 3, 2, 1.5f], [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 9] },
        { [0], [0], [0] },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void Offers_keep_the_ten_best_in_order(float[] offered, float[] kept, int[] places)
    {
        var shelf = new RecordShelf(null, new GameLog(toStderr: false));
        var got = offered.Select((s, i) => shelf.Offer(Tapes.Finished(s, seed: i), Tapes.Content, $"day {i}")).ToArray();
        Assert.Equal(kept, shelf.List(Tapes.Content).Select(r => r.Score));
        Assert.Equal(places, got);
        // each kept row keeps its own recording
        Assert.All(shelf.List(Tapes.Content), r => Assert.Equal(r.Score, shelf.Tape(r)!.Result!.Score));
    }

    [Fact]
    public void Of_equal_scores_the_one_flown_first_stays_ahead()
    {
        var shelf = new RecordShelf(null, new GameLog(toStderr: false));
        shelf.Offer(Tapes.Finished(50, seed: 1), Tapes.Content, "first");
        shelf.Offer(Tapes.Finished(50, seed: 2), Tapes.Content, "second");
        Assert.Equal(["first", "second"], shelf.List(Tapes.Content).Select(r => r.Date));
    }
}
