using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// A 16-bit checksum of where a flight stands: the ball's place and speed, the score, the run's
/// coins and how much the generator has drawn. A replay compares it with the recording's to find
/// the first place where the two flights part.
/// </summary>
public static class FlightSum
{
    public static ushort Of(Rigidbody2D? ball, float score, int coins, long draws)
    {
        var h = 2166136261u;
        if (ball is not null)
        {
            h = Add(h, BitConverter.SingleToInt32Bits(ball.Position.X));
            h = Add(h, BitConverter.SingleToInt32Bits(ball.Position.Y));
            h = Add(h, BitConverter.SingleToInt32Bits(ball.Velocity.X));
            h = Add(h, BitConverter.SingleToInt32Bits(ball.Velocity.Y));
        }
        h = Add(h, BitConverter.SingleToInt32Bits(score));
        h = Add(h, coins);
        h = Add(h, (int)draws);
        return (ushort)(h ^ (h >> 16));
    }

    private static uint Add(uint h, int value)
    {
        for (var i = 0; i < 4; i++) h = (h ^ (byte)(value >> (8 * i))) * 16777619u;
        return h;
    }
}
