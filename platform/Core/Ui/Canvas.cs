namespace Quorvel.Platform;

/// <summary>Marks the root of the UI: its descendants are drawn in canvas units over the world, unmoved by the camera.</summary>
public sealed class Canvas : Component
{
    /// <summary>
    /// Canvases draw in ascending order. A negative order makes a background, drawn before the
    /// world's sprites; zero and above are the interface, drawn over the world (see <see cref="DrawOrder"/>).
    /// </summary>
    public int SortingOrder { get; set; }
}
