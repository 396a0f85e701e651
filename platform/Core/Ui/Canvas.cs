namespace Quorvel.Platform;

/// <summary>Marks the root of the UI: its descendants are drawn in canvas units over the world, unmoved by the camera.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases draw in ascending order; a negative order draws behind the world (a background).</summary>
    public int SortingOrder { get; set; }
}
