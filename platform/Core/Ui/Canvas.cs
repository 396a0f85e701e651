namespace Quorvel.Platform;

/// <summary>Marks the root of the UI: its descendants are drawn in canvas units over the world, unmoved by the camera.</summary>
public sealed class Canvas : Component
{
    /// <summary>
    /// Canvases draw in ascending order. A negative order makes a background, drawn before the
    /// world's sprites; zero and above are the interface, drawn over the world (see <see cref="DrawOrder"/>).
    /// </summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Left/Right (and A/D) steer the ball while this canvas is up, so they never move the focus
    /// between its buttons; Up/Down and Tab still do. Set on the flight's and a course's canvases.
    /// </summary>
    public bool LeftRightSteer { get; set; }
}
