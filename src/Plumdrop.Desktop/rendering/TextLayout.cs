using System.Text;
using Raylib_cs;

namespace Plumdrop.Desktop.Rendering;

/// <summary>
/// A label broken into lines for one font size and wrap width: each line's bytes, zero-terminated
/// for raylib, and its width in the font's pixels. Rebuilt only when the text, the size or the
/// width changes; kept per label by the renderer together with the size it settled on.
/// </summary>
public sealed unsafe class TextLayout
{
    private byte[] bytes = new byte[64];
    private int[] starts = new int[4];
    private float[] widths = new float[4];

    public int Version = -1;
    public int BaseSize;
    public float WrapWidth = -1f;
    public bool Wrap;
    public int LineCount;

    /// <summary>The pixel size asked for last frame and how many frames in a row it stayed so.</summary>
    public int LastRequested;
    public int StableFrames;

    /// <summary>As new, keeping the buffers, for another label.</summary>
    public void Reset()
    {
        Version = -1;
        BaseSize = 0;
        WrapWidth = -1f;
        Wrap = false;
        LineCount = 0;
        LastRequested = 0;
        StableFrames = 0;
    }

    public float LineWidth(int line) => widths[line];

    public byte* Line(byte* baseOfBytes, int line) => baseOfBytes + starts[line];

    public byte[] Bytes => bytes;

    public void Build(ReadOnlySpan<byte> utf8, Font font, bool wrap, float wrapWidth)
    {
        LineCount = 0;
        if (bytes.Length < utf8.Length * 2 + 2) bytes = new byte[utf8.Length * 2 + 2];
        int write = 0;
        int lineStart = 0;
        float lineW = 0f, widthAtSpace = 0f;
        int lastSpace = -1;
        float spaceAdvance = Advance(font, ' ');
        int i = 0;
        while (i < utf8.Length)
        {
            Rune.DecodeFromUtf8(utf8[i..], out var rune, out int len);
            if (len <= 0) len = 1;
            int cp = rune.Value;
            if (cp == '\n')
            {
                AddLine(utf8, lineStart, i, lineW, ref write);
                i += len;
                lineStart = i;
                lineW = 0f;
                lastSpace = -1;
                continue;
            }
            float adv = cp == '\r' ? 0f : Advance(font, cp);
            if (wrap && lineW + adv > wrapWidth && i > lineStart && cp != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(utf8, lineStart, lastSpace, widthAtSpace, ref write);
                    lineW -= widthAtSpace + spaceAdvance;
                    lineStart = lastSpace + 1;
                    lastSpace = -1;
                }
                else
                {
                    AddLine(utf8, lineStart, i, lineW, ref write);
                    lineStart = i;
                    lineW = 0f;
                }
                continue;
            }
            if (cp == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineW;
            }
            lineW += adv;
            i += len;
        }
        AddLine(utf8, lineStart, utf8.Length, lineW, ref write);
    }

    private void AddLine(ReadOnlySpan<byte> utf8, int from, int to, float width, ref int write)
    {
        if (LineCount == starts.Length)
        {
            Array.Resize(ref starts, starts.Length * 2);
            Array.Resize(ref widths, widths.Length * 2);
        }
        int n = to - from;
        if (write + n + 1 > bytes.Length) Array.Resize(ref bytes, Math.Max(bytes.Length * 2, write + n + 1));
        utf8.Slice(from, n).CopyTo(bytes.AsSpan(write));
        starts[LineCount] = write;
        widths[LineCount] = MathF.Max(0f, width);
        LineCount++;
        write += n;
        bytes[write++] = 0;
    }

    /// <summary>The pen advance of one codepoint in the font's own pixels, as raylib's text drawing moves it.</summary>
    public static float Advance(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }
}
