using System.Diagnostics;

namespace Quorvel.Tests.Platform.Storage;

internal static class Wait
{
    /// <summary>Polls until <paramref name="condition"/> holds; a generous limit, not a speed target.</summary>
    public static bool Until(Func<bool> condition, int seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(2);
        }
        return true;
    }
}
