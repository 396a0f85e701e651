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
/// The raylib calls the passes draw through; while <see cref="Recording"/> is set each call is
/// also kept, so the benchmark can count and replay exactly what a frame draws.
/// </summary>
internal sealed class DrawCalls
{
    public List<RecordedCall>? Recording { get; set; }

    public MutedCalls Muted { get; set; }

    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color tint)
    {
        Recording?.Add(new RecordedCall(DrawKind.Texture, texture.Id, texture.Width, texture.Height, source, dest, origin, rotation, tint, null, 0, 0));
        if (Muted != MutedCalls.None && (Muted & (IsPicture(dest) ? MutedCalls.Picture : MutedCalls.Sprites)) != 0) return;
        Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
    }

    public void Rectangle(Rectangle rect, Vector2 origin, float rotation, Raylib_cs.Color tint)
    {
        Recording?.Add(new RecordedCall(DrawKind.Rectangle, 0, 0, 0, default, rect, origin, rotation, tint, null, 0, 0));
        if ((Muted & MutedCalls.Rectangles) != 0) return;
        Raylib.DrawRectanglePro(rect, origin, rotation, tint);
    }

    public unsafe void Text(Font font, sbyte* text, Vector2 position, float size, float spacing, Raylib_cs.Color tint)
    {
        Recording?.Add(new RecordedCall(DrawKind.Text, font.Texture.Id, font.BaseSize, 0, default, new Rectangle(position.X, position.Y, 0, 0), default, 0, tint, Marshal.PtrToStringUTF8((nint)text), size, spacing));
        if ((Muted & MutedCalls.Texts) != 0) return;
        Raylib.DrawTextEx(font, text, position, size, spacing, tint);
    }

    /// <summary>A texture drawn over the whole default window: a theme picture.</summary>
    public static bool IsPicture(Rectangle dest) => dest.Width >= GameWindow.DefaultWidth && dest.Height >= GameWindow.DefaultHeight;
}
