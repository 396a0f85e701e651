using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Quorvel.Platform;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Draws a UI text: each "\n" line measured and aligned on its own around the anchor, the block of
/// lines centred on it vertically. A label's lines are encoded as UTF-8 and measured once and kept
/// until its text, size or font changes, so a steady frame only places and draws them, and
/// allocates nothing.
/// </summary>
internal sealed class TextDrawer
{
    private readonly Fonts fonts;
    private readonly DrawCalls calls;

    // weak: a label of a scene that is gone takes its layout with it
    private readonly ConditionalWeakTable<UIText, TextLayout> layouts = [];
    private readonly Func<nint, float> measure;
    private Font measuring;
    private float measuringSize;
    private float measuringSpacing;

    public TextDrawer(Fonts fonts, DrawCalls calls)
    {
        this.fonts = fonts;
        this.calls = calls;
        measure = MeasureLine;
    }

    /// <summary>
    /// Draws <paramref name="text"/> <paramref name="pixelSize"/> target pixels high around
    /// <paramref name="anchor"/> (target pixels); the layout is kept for <paramref name="label"/>.
    /// An <paramref name="outlineWidth"/> above 0 (target pixels) draws the lines first in
    /// <paramref name="outline"/> from an atlas of the glyphs grown that much: one more draw per line.
    /// </summary>
    public void Draw(UIText label, ReadOnlySpan<char> text, Vector2 anchor, float pixelSize, float lineSpacing, TextAlignment alignment, bool bold, Raylib_cs.Color tint,
        float outlineWidth = 0, Raylib_cs.Color outline = default)
    {
        if (text.Length == 0 || pixelSize < 1 || tint.A == 0) return;
        var font = fonts.Get(bold, pixelSize, out var builtIn);
        // the built-in font is drawn with raylib's own letter spacing; TTF advances need none
        var spacing = builtIn ? pixelSize / 10 : 0;
        var layout = layouts.GetValue(label, static _ => new TextLayout());
        if (!layout.Fits(text, font.Texture.Id, pixelSize))
        {
            (measuring, measuringSize, measuringSpacing) = (font, pixelSize, spacing);
            layout.Make(text, font.Texture.Id, pixelSize, measure);
        }
        var outlined = outlineWidth > 0 && outline.A > 0 ? fonts.GetOutline(bold, pixelSize, outlineWidth) : null;
        for (var line = 0; line < layout.LineCount; line++)
        {
            var (offset, width) = layout.Lines[line];
            if (offset < 0) continue;
            var at = LineTopLeft(anchor, line, layout.LineCount, width, pixelSize, lineSpacing, alignment);
            // whole pixels keep glyph edges sharp
            var place = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            if (outlined is { } under) calls.Text(under, layout.Utf8, offset, layout.Version, place, width, pixelSize, spacing, outline);
            calls.Text(font, layout.Utf8, offset, layout.Version, place, width, pixelSize, spacing, tint);
        }
    }

    private unsafe float MeasureLine(nint line) => Raylib.MeasureTextEx(measuring, (sbyte*)line, measuringSize, measuringSpacing).X;

    /// <summary>A text's lines as zero-ended UTF-8 with their widths, for one font (by its atlas) and size.</summary>
    internal sealed class TextLayout
    {
        private char[] text = [];
        private int textLength;
        private uint fontId;
        private float size;

        public byte[] Utf8 { get; private set; } = new byte[64];

        /// <summary>Byte offset of each line (-1 for an empty one) and its width in pixels.</summary>
        public (int Offset, float Width)[] Lines { get; private set; } = new (int, float)[4];

        public int LineCount { get; private set; }

        /// <summary>Counts the layouts made: the bytes of an earlier one may have been written over.</summary>
        public int Version { get; private set; }

        public bool Fits(ReadOnlySpan<char> chars, uint font, float pixelSize) =>
            font == fontId && pixelSize == size && chars.SequenceEqual(text.AsSpan(0, textLength));

        /// <summary>Lays <paramref name="chars"/> out; <paramref name="measure"/> gets each line as zero-ended UTF-8 and returns its width.</summary>
        public unsafe void Make(ReadOnlySpan<char> chars, uint font, float pixelSize, Func<nint, float> measure)
        {
            // room to spare: a score or coin count gaining a digit in play lays out again without allocating
            if (text.Length < chars.Length) text = new char[Math.Max(2 * chars.Length, 16)];
            chars.CopyTo(text);
            Version++;
            textLength = chars.Length;
            fontId = font;
            size = pixelSize;
            LineCount = CountLines(chars);
            if (Lines.Length < LineCount) Lines = new (int, float)[Math.Max(LineCount, Lines.Length * 2)];
            var needed = Encoding.UTF8.GetMaxByteCount(chars.Length) + LineCount;
            if (Utf8.Length < needed) Utf8 = new byte[2 * needed];
            var start = 0;
            var offset = 0;
            for (var line = 0; line < LineCount; line++)
            {
                var next = chars[start..].IndexOf('\n');
                var end = next < 0 ? chars.Length : start + next;
                var span = chars[start..end].TrimEnd('\r');
                start = end + 1;
                if (span.IsEmpty)
                {
                    Lines[line] = (-1, 0);
                    continue;
                }
                var count = Encoding.UTF8.GetBytes(span, Utf8.AsSpan(offset));
                Utf8[offset + count] = 0;
                fixed (byte* p = &Utf8[offset]) Lines[line] = (offset, measure((nint)p));
                offset += count + 1;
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
