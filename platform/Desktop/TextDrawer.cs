using System.Numerics;
using System.Text;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Draws a UI text: each "\n" line measured and aligned on its own around the anchor, the block of
/// lines centred on it vertically. Lines go to raylib as UTF-8 in a reused buffer, so drawing
/// allocates nothing.
/// </summary>
internal sealed class TextDrawer(Fonts fonts, DrawCalls calls)
{
    private byte[] utf8 = new byte[256];

    /// <summary>Draws <paramref name="text"/> <paramref name="pixelSize"/> target pixels high around <paramref name="anchor"/> (target pixels).</summary>
    public unsafe void Draw(ReadOnlySpan<char> text, Vector2 anchor, float pixelSize, float lineSpacing, TextAlignment alignment, bool bold, Raylib_cs.Color tint)
    {
        if (text.Length == 0 || pixelSize < 1 || tint.A == 0) return;
        var font = fonts.Get(bold, pixelSize, out var builtIn);
        // the built-in font is drawn with raylib's own letter spacing; TTF advances need none
        var spacing = builtIn ? pixelSize / 10 : 0;
        var lineCount = CountLines(text);
        var start = 0;
        for (var line = 0; line < lineCount; line++)
        {
            var next = text[start..].IndexOf('\n');
            var end = next < 0 ? text.Length : start + next;
            var span = text[start..end].TrimEnd('\r');
            start = end + 1;
            if (span.IsEmpty) continue;
            var needed = Encoding.UTF8.GetMaxByteCount(span.Length) + 1;
            if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
            var count = Encoding.UTF8.GetBytes(span, utf8);
            utf8[count] = 0;
            fixed (byte* p = utf8)
            {
                var width = Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, spacing).X;
                var at = LineTopLeft(anchor, line, lineCount, width, pixelSize, lineSpacing, alignment);
                // whole pixels keep glyph edges sharp
                calls.Text(font, (sbyte*)p, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), pixelSize, spacing, tint);
            }
        }
    }

    internal static int CountLines(ReadOnlySpan<char> text)
    {
        var lines = 1;
        foreach (var c in text)
            if (c == '\n') lines++;
        return lines;
    }

    /// <summary>Top-left corner of line <paramref name="line"/> of <paramref name="lineCount"/>, <paramref name="width"/> wide, in a block centred on <paramref name="anchor"/>.</summary>
    internal static Vector2 LineTopLeft(Vector2 anchor, int line, int lineCount, float width, float size, float lineSpacing, TextAlignment alignment)
    {
        var pitch = size * lineSpacing;
        var blockHeight = size + (lineCount - 1) * pitch;
        var x = alignment switch
        {
            TextAlignment.Left => anchor.X,
            TextAlignment.Right => anchor.X - width,
            _ => anchor.X - width / 2,
        };
        return new Vector2(x, anchor.Y - blockHeight / 2 + line * pitch);
    }
}
