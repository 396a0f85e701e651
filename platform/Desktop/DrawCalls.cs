using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>What one raylib draw call of a frame was, for the benchmark's bare raylib replay.</summary>
internal enum DrawKind
{
    Texture,
    Rectangle,
    Text,
}

/// <summary>Kinds of calls the benchmark leaves out, to see what each costs.</summary>
[Flags]
internal enum MutedCalls
{
    None = 0,
    Sprites = 1,
    Picture = 2,
    Rectangles = 4,
    Texts = 8,
    All = Sprites | Picture | Rectangles | Texts,
}

/// <summary>One recorded call; a text keeps its atlas's texture id and size, a texture its own.</summary>
internal readonly record struct RecordedCall(DrawKind Kind, uint TextureId, int TextureWidth, int TextureHeight, Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation, Raylib_cs.Color Tint, string? Text, float FontSize, float Spacing);

/// <summary>
/// The raylib calls the passes draw through. A frame's calls are kept as commands and drawn at
/// its end (<see cref="DrawTo"/>), so the frame can be compared with the one before: the leading
/// commands both share are drawn from <see cref="StillPrefix"/>'s texture. While
/// <see cref="Recording"/> is set each draw call is also kept as the passes made it (never the
/// texture standing in for them), so the benchmark can count and replay exactly what a frame draws.
/// </summary>
internal sealed class DrawCalls
{
    private DrawCommand[] current = new DrawCommand[64];
    private DrawCommand[] previous = new DrawCommand[64];
    private int previousCount;
    private DrawCommand[] spare = new DrawCommand[64];
    private int spareCount;
    private bool drawingAside;
    private bool opaque;
    private PixelRect clip;
    private bool clipping;

    public List<RecordedCall>? Recording { get; set; }

    public MutedCalls Muted { get; set; }

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Frame => current.AsSpan(0, Count);

    public ReadOnlySpan<DrawCommand> Previous => previous.AsSpan(0, previousCount);

    /// <summary>
    /// Starts a frame; with <paramref name="aside"/> (a screenshot drawn between two window
    /// frames) into a buffer of its own, so the window's last frame stays the one to compare with.
    /// </summary>
    public void BeginFrame(bool aside = false)
    {
        if (aside != drawingAside)
        {
            (current, spare) = (spare, current);
            (Count, spareCount) = (spareCount, Count);
            drawingAside = aside;
        }
        if (!aside)
        {
            (previous, current) = (current, previous);
            previousCount = Count;
        }
        Count = 0;
        opaque = false;
        clipping = false;
    }

    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color tint)
    {
        Recording?.Add(new RecordedCall(DrawKind.Texture, texture.Id, texture.Width, texture.Height, source, dest, origin, rotation, tint, null, 0, 0));
        if (Muted != MutedCalls.None && (Muted & (IsPicture(dest) ? MutedCalls.Picture : MutedCalls.Sprites)) != 0) return;
        Add(new DrawCommand { Kind = CommandKind.Texture, Texture = texture, Source = source, Dest = dest, Origin = origin, Rotation = rotation, Tint = tint }, Around(dest, origin, rotation, 1));
    }

    public void Rectangle(Rectangle rect, Vector2 origin, float rotation, Raylib_cs.Color tint)
    {
        Recording?.Add(new RecordedCall(DrawKind.Rectangle, 0, 0, 0, default, rect, origin, rotation, tint, null, 0, 0));
        if ((Muted & MutedCalls.Rectangles) != 0) return;
        Add(new DrawCommand { Kind = CommandKind.Rectangle, Dest = rect, Origin = origin, Rotation = rotation, Tint = tint }, Around(rect, origin, rotation, 1));
    }

    /// <summary>
    /// A zero-ended UTF-8 line at <paramref name="offset"/> of <paramref name="utf8"/>; the
    /// <paramref name="version"/> of the bytes tells a rewritten buffer from the same text.
    /// </summary>
    public unsafe void Text(Font font, byte[] utf8, int offset, int version, Vector2 position, float width, float size, float spacing, Raylib_cs.Color tint)
    {
        if (Recording is not null)
            fixed (byte* text = &utf8[offset])
                Recording.Add(new RecordedCall(DrawKind.Text, font.Texture.Id, font.BaseSize, 0, default, new Rectangle(position.X, position.Y, 0, 0), default, 0, tint, Marshal.PtrToStringUTF8((nint)text), size, spacing));
        if ((Muted & MutedCalls.Texts) != 0) return;
        // glyphs reach past the measured line: outlines, overhangs, accents
        var reach = size / 2 + 2;
        Add(new DrawCommand { Kind = CommandKind.Text, Font = font, Texture = font.Texture, Utf8 = utf8, Offset = offset, Version = version, Dest = new Rectangle(position.X, position.Y, 0, 0), Size = size, Spacing = spacing, Tint = tint },
            PixelRect.Covering(position.X - reach, position.Y - reach, width + 2 * reach, size + 2 * reach));
    }

    /// <summary>A rounded frame <paramref name="width"/> wide outside <paramref name="rect"/>.</summary>
    public void Ring(Rectangle rect, float roundness, float width, Raylib_cs.Color colour) =>
        Add(new DrawCommand { Kind = CommandKind.Ring, Dest = rect, Rotation = roundness, Size = width, Tint = colour }, Around(rect, Vector2.Zero, 0, width + 2));

    /// <summary>Clears the whole target to black, bars too.</summary>
    public void Clear() => Add(new DrawCommand { Kind = CommandKind.Clear });

    /// <summary>Clips what follows to <paramref name="rect"/>.</summary>
    public void Clip(PixelRect rect)
    {
        (clip, clipping) = (rect, true);
        Add(new DrawCommand { Kind = CommandKind.Clip, Clip = rect }, rect);
    }

    public void EndClip()
    {
        clipping = false;
        Add(new DrawCommand { Kind = CommandKind.EndClip });
    }

    /// <summary>What follows until <see cref="EndOpaque"/> replaces what it covers instead of blending over it.</summary>
    public void BeginOpaque()
    {
        opaque = true;
        Add(new DrawCommand { Kind = CommandKind.BeginOpaque });
    }

    public void EndOpaque()
    {
        opaque = false;
        Add(new DrawCommand { Kind = CommandKind.EndOpaque });
    }

    /// <summary>Everywhere: a change of state, whose effect on the pixels is not bounded by a rectangle of its own.</summary>
    internal static readonly PixelRect Everywhere = new(-1 << 20, -1 << 20, 1 << 21, 1 << 21);

    /// <summary>Adds a command that touches at most <paramref name="bounds"/> (within the clip in force).</summary>
    private void Add(in DrawCommand command, PixelRect? bounds = null)
    {
        if (Count == current.Length) Array.Resize(ref current, Count * 2);
        current[Count] = command;
        current[Count].Bounds = bounds is { } b ? clipping && command.Kind != CommandKind.Clip ? b.Intersect(clip) : b : Everywhere;
        // the state after each command, so drawing may resume after any of them
        current[Count].Clipped = clipping;
        current[Count].ClipAfter = clip;
        current[Count].OpaqueAfter = opaque;
        Count++;
    }

    /// <summary>
    /// The pixels where frame <paramref name="b"/> may differ from frame <paramref name="a"/>: the
    /// places of the commands that differ, before and after; from the first command on that is
    /// not the same kind in both, the places of every later one in either.
    /// </summary>
    internal static PixelRect Changed(ReadOnlySpan<DrawCommand> a, ReadOnlySpan<DrawCommand> b)
    {
        var n = Math.Min(a.Length, b.Length);
        var changed = default(PixelRect);
        var i = 0;
        for (; i < n && a[i].Kind == b[i].Kind; i++)
            if (!a[i].SameAs(b[i])) changed = changed.Union(a[i].Bounds).Union(b[i].Bounds);
        for (var j = i; j < a.Length; j++) changed = changed.Union(a[j].Bounds);
        for (var j = i; j < b.Length; j++) changed = changed.Union(b[j].Bounds);
        return changed;
    }

    /// <summary>Where this frame may differ from the one before.</summary>
    public PixelRect ChangedSincePrevious() => Changed(Previous, Frame);

    /// <summary>
    /// The rectangle a quad drawn as raylib does (<paramref name="dest"/> turned about its corner
    /// plus <paramref name="origin"/>) covers, grown by <paramref name="grow"/> pixels.
    /// </summary>
    internal static PixelRect Around(Rectangle dest, Vector2 origin, float rotation, float grow)
    {
        float left, top, right, bottom;
        if (rotation == 0)
            (left, top, right, bottom) = (dest.X - origin.X, dest.Y - origin.Y, dest.X - origin.X + dest.Width, dest.Y - origin.Y + dest.Height);
        else
        {
            var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180);
            (left, top, right, bottom) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            for (var k = 0; k < 4; k++)
            {
                var x = (k is 1 or 2 ? dest.Width : 0) - origin.X;
                var y = (k >= 2 ? dest.Height : 0) - origin.Y;
                var px = dest.X + x * cos - y * sin;
                var py = dest.Y + x * sin + y * cos;
                (left, top, right, bottom) = (MathF.Min(left, px), MathF.Min(top, py), MathF.Max(right, px), MathF.Max(bottom, py));
            }
        }
        // the sine of a quarter turn is not quite 1: a hair's slack keeps whole-pixel edges where they are
        const float slack = 1e-3f;
        var l = (int)MathF.Floor(MathF.Min(left, right) - grow + slack);
        var t = (int)MathF.Floor(MathF.Min(top, bottom) - grow + slack);
        return new PixelRect(l, t, (int)MathF.Ceiling(MathF.Max(left, right) + grow - slack) - l, (int)MathF.Ceiling(MathF.Max(top, bottom) + grow - slack) - t);
    }

    /// <summary>
    /// Draws this frame's commands into the current target; with <paramref name="only"/>, just
    /// the pixels inside it (the commands that reach it, each clipped to it as well). Leaves
    /// clipping and opaque drawing off.
    /// </summary>
    public unsafe void DrawTo(PixelRect? only = null)
    {
        Blending.Begin();
        var area = only ?? Everywhere;
        var part = only is not null;
        if (part) Scissor(area);
        for (var i = 0; i < Count; i++)
        {
            ref readonly var c = ref current[i];
            if (part && c.Kind is CommandKind.Texture or CommandKind.Rectangle or CommandKind.Text or CommandKind.Ring && c.Bounds.Intersect(area).IsEmpty) continue;
            switch (c.Kind)
            {
                case CommandKind.Texture:
                    Raylib.DrawTexturePro(c.Texture, c.Source, c.Dest, c.Origin, c.Rotation, c.Tint);
                    break;
                case CommandKind.Rectangle:
                    Raylib.DrawRectanglePro(c.Dest, c.Origin, c.Rotation, c.Tint);
                    break;
                case CommandKind.Text:
                    fixed (byte* text = &c.Utf8![c.Offset])
                        Raylib.DrawTextEx(c.Font, (sbyte*)text, new Vector2(c.Dest.X, c.Dest.Y), c.Size, c.Spacing, c.Tint);
                    break;
                case CommandKind.Ring:
                    Rlgl.DrawRenderBatchActive();
                    Raylib.DrawRectangleRoundedLinesEx(c.Dest, c.Rotation, 24, c.Size, c.Tint);
                    Rlgl.DrawRenderBatchActive();
                    break;
                case CommandKind.Clear:
                    Rlgl.DrawRenderBatchActive();
                    // a part is cleared within its own clip
                    if (!part) Rlgl.DisableScissorTest();
                    Raylib.ClearBackground(Raylib_cs.Color.Black);
                    Rlgl.EnableScissorTest();
                    break;
                case CommandKind.Clip:
                    Scissor(part ? c.Clip.Intersect(area) : c.Clip);
                    break;
                case CommandKind.EndClip:
                    if (part) Scissor(area);
                    else Raylib.EndScissorMode();
                    break;
                case CommandKind.BeginOpaque:
                    Opaque(true);
                    break;
                case CommandKind.EndOpaque:
                    Opaque(false);
                    break;
            }
        }
        if (Count > 0 && current[Count - 1].OpaqueAfter) Opaque(false);
        if (part || Count > 0 && current[Count - 1].Clipped) Raylib.EndScissorMode();
        Blending.End();
    }

    // an empty clip is a clip of nothing, not none
    private static void Scissor(PixelRect r) => Raylib.BeginScissorMode(r.X, r.Y, Math.Max(0, r.Width), Math.Max(0, r.Height));

    /// <summary>Blending an opaque picture over what it hides gives the picture: the same pixels at a fraction of the cost.</summary>
    private static void Opaque(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
    }

    /// <summary>A texture drawn over the whole default window: a theme picture.</summary>
    public static bool IsPicture(Rectangle dest) => dest.Width >= GameWindow.DefaultWidth && dest.Height >= GameWindow.DefaultHeight;
}

internal enum CommandKind : byte
{
    Texture,
    Rectangle,
    Text,
    Ring,
    Clear,
    Clip,
    EndClip,
    BeginOpaque,
    EndOpaque,
}

/// <summary>One command of a frame: a draw call, or a change of clip or blending; a ring keeps its roundness in <see cref="Rotation"/> and its width in <see cref="Size"/>.</summary>
internal struct DrawCommand
{
    public CommandKind Kind;
    public Texture2D Texture;
    public Rectangle Source;
    public Rectangle Dest;
    public Vector2 Origin;
    public float Rotation;
    public Raylib_cs.Color Tint;
    public Font Font;
    public byte[]? Utf8;
    public int Offset;
    public int Version;
    public float Size;
    public float Spacing;
    public PixelRect Clip;

    /// <summary>The pixels this command may change, within the clip in force; <see cref="DrawCalls.Everywhere"/> for a change of state.</summary>
    public PixelRect Bounds;
    public bool Clipped;
    public PixelRect ClipAfter;
    public bool OpaqueAfter;

    /// <summary>Whether both put the same pixels on the target: a texture by its GL id and size, a text by its bytes' buffer, place and version.</summary>
    public readonly unsafe bool SameAs(in DrawCommand o) =>
        Kind == o.Kind && Texture.Id == o.Texture.Id && Texture.Width == o.Texture.Width && Texture.Height == o.Texture.Height
        && Same(Source, o.Source) && Same(Dest, o.Dest) && Origin == o.Origin && Rotation.Equals(o.Rotation)
        && Tint.R == o.Tint.R && Tint.G == o.Tint.G && Tint.B == o.Tint.B && Tint.A == o.Tint.A
        && Font.Recs == o.Font.Recs && ReferenceEquals(Utf8, o.Utf8) && Offset == o.Offset && Version == o.Version
        && Size.Equals(o.Size) && Spacing.Equals(o.Spacing) && Clip == o.Clip;

    // Rectangle has no typed Equals: the boxing one would allocate every frame
    private static bool Same(Rectangle a, Rectangle b) => a.X.Equals(b.X) && a.Y.Equals(b.Y) && a.Width.Equals(b.Width) && a.Height.Equals(b.Height);
}
