namespace Quorvel.Platform;

/// <summary>
/// Turns a window's measured frame durations into whole milliseconds, carrying what is left over
/// to the next frame, so the game's clock gains and loses nothing over a flight while a recording
/// sees only a few distinct durations (a whole millisecond is kept in a byte, a measured one in
/// four). Headless hosts hand their durations on as they are.
/// </summary>
public sealed class FrameClock
{
    public const int UnitsPerSecond = 1000;

    private double carried;

    /// <summary>The duration to run a frame measured at <paramref name="measured"/> seconds with: a whole number of units.</summary>
    public double Next(double measured)
    {
        var owed = measured + carried;
        var units = Math.Max(0, Math.Round(owed * UnitsPerSecond));
        var seconds = units / UnitsPerSecond;
        carried = owed - seconds;
        return seconds;
    }
}
