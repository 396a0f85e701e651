using System.Numerics;
using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// Sways a kinematic platform sideways between two x positions at a steady speed. Each step
/// aims at where the sway should be after that many steps, so it never drifts however long the
/// flight lasts, and it moves by velocity so the physics sees the motion.
/// </summary>
public sealed class PlattformBewegung : Script
{
    public float LinksX = -1.9f;
    public float RechtsX = 1.9f;
    public float Geschwindigkeit = 1.6f;

    private Rigidbody2D? body;
    private float startWeg;
    private float höhe;
    private long schritte;

    public override void Awake()
    {
        body = GameObject.GetComponent<Rigidbody2D>();
        if (body is null) return;
        var p = body.Position;
        höhe = p.Y;
        startWeg = Math.Clamp(p.X, LinksX, RechtsX) - LinksX;
    }

    public override void FixedUpdate()
    {
        if (body is null) return;
        schritte++;
        var ziel = new Vector2(XAt(schritte * (double)GameTime.FixedDeltaTime), höhe);
        body.Velocity = (ziel - body.Position) / GameTime.FixedDeltaTime;
    }

    /// <summary>The sway's x after <paramref name="seconds"/> of game time: there and back along the span.</summary>
    private float XAt(double seconds)
    {
        var span = (double)RechtsX - LinksX;
        if (!(span > 0)) return LinksX;
        var weg = (startWeg + (Geschwindigkeit * seconds)) % (2 * span);
        if (weg < 0) weg += 2 * span;
        return (float)(LinksX + (weg <= span ? weg : (2 * span) - weg));
    }
}
