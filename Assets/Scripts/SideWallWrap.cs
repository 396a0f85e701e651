using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The wrap-around at the side walls: a ball that reaches the right wall (tag "Wand") goes on at
/// x = −3, one at the left wall ("Wandl") at x = 3, at the same height and speed. A ball controller
/// passes every trigger contact's tag to <see cref="Wrap"/>.
/// </summary>
public static class SideWallWrap
{
    public const float X = 3f;

    /// <summary>True if <paramref name="tag"/> is a side wall; the body has then been moved across.</summary>
    public static bool Wrap(string tag, Rigidbody2D? body)
    {
        var x = tag switch
        {
            "Wand" => -X,
            "Wandl" => X,
            _ => float.NaN,
        };
        if (float.IsNaN(x)) return false;
        if (body is not null) body.Position = new Vector2(x, body.Position.Y);
        return true;
    }
}
