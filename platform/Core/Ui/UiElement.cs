using System.Numerics;

namespace Quorvel.Platform;

/// <summary>Something drawn on the canvas, with a rectangle centred on its object's position.</summary>
public abstract class UiElement : Component
{
    /// <summary>Width and height in scene units (192 canvas pixels each), before the object's scale.</summary>
    public Vector2 Size { get; set; } = new(1, 1);

    public Color Color { get; set; } = Color.White;

    /// <summary>Where the rectangle's centre sits from its object's position, in units before the object's scale: a card's button that takes in its caption below it.</summary>
    public Vector2 Shift { get; set; }

    /// <summary>
    /// Catches the pointer while shown, so nothing drawn under it can be pressed (a lock over a
    /// button). Buttons always do.
    /// </summary>
    public bool BlocksInput { get; set; }

    /// <summary>Centre in canvas units (origin at the canvas centre, y up).</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            var s = Transform.LossyScale;
            var p = Transform.Position + new Vector3(Shift.X * s.X, Shift.Y * s.Y, 0);
            var canvas = GameObject.GetComponentInParent<Canvas>();
            if (canvas is null) return new Vector2(p.X, p.Y);
            var c = canvas.Transform.Position;
            return new Vector2(p.X - c.X, p.Y - c.Y);
        }
    }

    public Vector2 ScaledSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y));
        }
    }

    public bool Contains(Vector2 canvasUnits)
    {
        var c = CanvasPosition;
        var h = ScaledSize / 2;
        return canvasUnits.X >= c.X - h.X && canvasUnits.X <= c.X + h.X && canvasUnits.Y >= c.Y - h.Y && canvasUnits.Y <= c.Y + h.Y;
    }
}
