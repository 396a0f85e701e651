using System.Numerics;

namespace Quorvel.Platform;

/// <summary>
/// When the mouse cursor hides over the window: only in frames in which the game says it needs no
/// pointer (<see cref="Device.PointerNotNeeded"/>, play is running), and only once the mouse has
/// been still for <see cref="IdleSeconds"/> of unscaled time. A motion, click or wheel turn shows it
/// at once; every other frame shows it. The host only applies <see cref="Hidden"/>.
/// </summary>
internal sealed class CursorIdle
{
    public const float IdleSeconds = 1f;

    private bool notNeeded;
    private float still;
    private Vector2? last;
    private bool known;

    public bool Hidden { get; private set; }

    public void PointerNotNeeded() => notNeeded = true;

    /// <summary>Takes the frame's mouse use; the game's word lasts this one frame.</summary>
    public void EndFrame(InputState input, float unscaledDelta)
    {
        var moved = (known && input.Pointer != last) || input.PointerButtons.Count > 0 || input.Wheel != 0;
        (last, known) = (input.Pointer, true);
        still = moved ? 0 : still + unscaledDelta;
        Hidden = notNeeded && still >= IdleSeconds;
        notNeeded = false;
    }
}
