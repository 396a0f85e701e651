using System.Numerics;

namespace Quorvel.Platform;

/// <summary>
/// The arrows as the focus takes them. A press moves once; an arrow held, or the stick pushed past
/// <see cref="StickPush"/> that way (it is the arrow held), moves again after <see cref="Delay"/>
/// and then every <see cref="Interval"/>, on the unscaled clock so a paused flight repeats too.
/// An arrow whose move did nothing is disarmed: it repeats again only after it is let go and pressed anew.
/// </summary>
internal sealed class ArrowRepeat
{
    public const float Delay = 0.4f;
    public const float Interval = 0.1f;

    /// <summary>How far the stick must lean (of 1) to count as an arrow; it lets go again below <see cref="StickLetGo"/>, so a stick resting near the mark does not flicker.</summary>
    public const float StickPush = 0.5f;
    public const float StickLetGo = 0.4f;

    private static readonly Key[] Arrows = [Key.Up, Key.Down, Key.Left, Key.Right];
    private static readonly Vector2[] Ways = [new(0, 1), new(0, -1), new(-1, 0), new(1, 0)];

    private readonly float[] heldFor = new float[4];
    private readonly bool[] stickHeld = new bool[4];
    private readonly bool[] fires = new bool[4];
    private readonly bool[] armed = new bool[4];

    /// <summary>Works out the frame's moves; read them with <see cref="Fires"/>.</summary>
    public void Update(InputState input, float unscaledDelta)
    {
        for (var i = 0; i < Arrows.Length; i++)
        {
            var stickWas = stickHeld[i];
            stickHeld[i] = Leans(input.Stick, Ways[i], stickWas);
            var pressed = input.GetKeyDown(Arrows[i]) || (stickHeld[i] && !stickWas);
            var held = input.GetKey(Arrows[i]) || stickHeld[i];
            fires[i] = pressed;
            if (pressed || !held)
            {
                heldFor[i] = 0;
                armed[i] = pressed;
                continue;
            }
            if (!armed[i]) continue;
            heldFor[i] += unscaledDelta;
            if (heldFor[i] < Delay) continue;
            fires[i] = true;
            heldFor[i] = MathF.Min(heldFor[i] - Interval, Delay);
        }
    }

    public bool Fires(Key arrow) => fires[Array.IndexOf(Arrows, arrow)];

    /// <summary>The arrow held now does not repeat: its move went nowhere.</summary>
    public void Disarm(Key arrow) => armed[Array.IndexOf(Arrows, arrow)] = false;

    /// <summary>Only the way the stick leans most counts, so a diagonal steers one way and never two.</summary>
    private static bool Leans(Vector2 stick, Vector2 way, bool already)
    {
        var along = Vector2.Dot(stick, way);
        var across = MathF.Abs(stick.X * way.Y - stick.Y * way.X);
        return along > across && along >= (already ? StickLetGo : StickPush);
    }
}
