using System.Numerics;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Draws the world under the first active camera: its background colour over the canvas area, and
/// the sprites <see cref="DrawOrder"/> hands over, placed by that camera.
/// </summary>
internal sealed class WorldPass(SpriteTextures textures, DrawCalls calls)
{
    private Vector2 eye;
    private float cameraSize;
    private float unitsToTarget;
    private float alpha;

    /// <summary>Fills the canvas area with the camera's background colour.</summary>
    public void DrawBackground(Engine engine, in DrawTarget target)
    {
        if (engine.MainCamera is not { Enabled: true } camera) return;
        var area = target.CanvasRect;
        // opaque whatever its alpha says: nothing lies behind it
        calls.Rectangle(new Rectangle(area.X, area.Y, area.Width, area.Height), Vector2.Zero, 0, camera.Background.Opaque());
    }

    /// <summary>Takes this frame's camera; sprites come only when there is an enabled one.</summary>
    public void Begin(Engine engine, in DrawTarget target)
    {
        if (engine.MainCamera is not { Enabled: true } camera) return;
        var p = camera.Transform.Position;
        eye = new Vector2(p.X, p.Y);
        cameraSize = camera.Size;
        unitsToTarget = DrawTarget.WorldPixelsPerUnit(camera.Size) * target.Scale;
        alpha = engine.InterpolationAlpha;
    }

    public void DrawSprite(SpriteRenderer r, in DrawTarget target)
    {
        var tint = r.Color.ToRaylib();
        if (tint.A == 0) return;
        var t = r.Transform;
        var p = WorldDrawPosition(t, alpha);
        var scale = t.LossyScale;
        var size = new Vector2(r.Size.X * MathF.Abs(scale.X), r.Size.Y * MathF.Abs(scale.Y)) * unitsToTarget;
        if (size.X < 0.5f || size.Y < 0.5f) return;
        var centre = target.CanvasToTarget(DrawTarget.WorldToCanvas(new Vector2(p.X, p.Y), eye, cameraSize));
        var reach = size.Length() / 2;
        if (centre.X + reach < 0 || centre.Y + reach < 0 || centre.X - reach > target.Width || centre.Y - reach > target.Height) return;
        if (!textures.TryGet(r.Sprite!, size.X, size.Y, out var texture)) return;
        // a negative scale mirrors, as FlipX does
        var flipX = r.FlipX ^ (scale.X < 0);
        var flipY = scale.Y < 0;
        var source = new Rectangle(0, 0, flipX ? -texture.Width : texture.Width, flipY ? -texture.Height : texture.Height);
        // counter-clockwise in the y-up world is clockwise-negative on the y-down screen
        calls.Texture(texture, source, new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2, -t.Rotation, tint);
    }

    /// <summary>
    /// Where an object is drawn: a body (its own or an ancestor's) is drawn between its last two
    /// physics states, so 50 Hz physics looks smooth at any display rate; children keep their offset.
    /// </summary>
    internal static Vector3 WorldDrawPosition(Platform.Transform transform, float alpha)
    {
        var p = transform.Position;
        if (transform.GameObject.GetComponentInParent<Rigidbody2D>() is not { } body) return p;
        var shift = body.InterpolatedPosition(alpha) - body.Position;
        return new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
    }
}
