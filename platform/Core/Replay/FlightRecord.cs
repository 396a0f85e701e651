namespace Quorvel.Platform;

/// <summary>One of the best flights: what it scored and when, and the name of its recording beside the list.</summary>
/// <param name="Refusal">Why its recording cannot be watched on this game (made on other content); null when it can.</param>
public sealed record FlightRecord(float Score, float Height, int Coins, double Seconds, string Date, string Tape, string? Refusal = null);

/// <summary>The ten best flights by score; of two equal scores the one flown first stays ahead.</summary>
public static class TopTen
{
    public const int Size = 10;

    /// <summary>Where a flight of <paramref name="score"/> goes in <paramref name="list"/> (0 the best), or -1 when it does not make the ten.</summary>
    public static int PlaceOf(IReadOnlyList<FlightRecord> list, float score)
    {
        var place = 0;
        while (place < list.Count && list[place].Score >= score) place++;
        return place < Size ? place : -1;
    }
}
