/*
 * Turns drawing code into PNG files. Render makes a transparent surface, hands its canvas to a
 * callback and passes the finished surface to Save, which writes only when the bytes differ from
 * the file already there. Around that path sit factories for colours, paints and paths; they
 * return new disposable objects that the caller owns, which is why callers wrap them in using.
 * Fonts holds the one piece of shared state, a folder and three cached faces, so Init has to run
 * before text is first drawn.
 */
using SkiaSharp;

namespace Plumdrop.AssetForge.Art;

/// <summary>Small paint, colour and file helpers shared by every picture.</summary>
internal static class Paint
{
    /// <summary>
    /// The byte casts keep the low eight bits after each shift, so 0x161a26 gives red 0x16, green
    /// 0x1a and blue 0x26. Bits above the low 24 are dropped, so opacity has to come through alpha.
    /// </summary>
    public static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>
    /// Replaces the alpha rather than multiplying it, and truncates: 0.5f becomes 127. Pass a float
    /// literal: WithAlpha(1) binds to SkiaSharp's own byte method and means 1 of 255, not opaque.
    /// </summary>
    public static SKColor WithAlpha(this SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255f, 0, 255));

    // Mixing toward white/black rather than scaling HSV keeps saturated plastics from going muddy.
    public static SKColor Light(this SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);
    public static SKColor Dark(this SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);

    /// <summary>
    /// A t of 0 gives a and 1 gives b, with channels truncated; t is not clamped, so keep it
    /// between 0 and 1. Light and Dark pass a target with the colour's own alpha, so opacity
    /// survives the mix.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        Color = c,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = cap,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Without pos the colours are spaced evenly. Clamp carries the end colours on past a and b, so
    /// a shape larger than the gradient is still painted.
    /// </summary>
    public static SKPaint Linear(SKPoint a, SKPoint b, SKColor[] colors, float[]? pos = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(a, b, colors, pos, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint c, float r, SKColor[] colors, float[]? pos = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(c, Math.Max(r, 0.01f), colors, pos, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Changes the paint it is given and returns that same object, so a chained call still leaves
    /// one paint to dispose.
    /// </summary>
    public static SKPaint Blurred(this SKPaint p, float sigma)
    {
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        return p;
    }

    public static SKPaint Additive(this SKPaint p)
    {
        p.BlendMode = SKBlendMode.Plus;
        return p;
    }

    public static SKPath RoundRect(float l, float t, float r, float b, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(l, t, r, b), radius, radius);
        return p;
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    /// <summary>
    /// Takes x, y pairs: at least one pair, and an even count, or the loop indexes past the end.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A polygon whose corners are rounded, so silhouettes read as moulded plastic, not cut card.</summary>
    public static SKPath Smooth(float radius, params float[] xy)
    {
        // The corner effect acts only while a paint is applied, so GetFillPath bakes the rounding
        // into a plain path that outlives the three temporaries.
        using var sharp = Poly(xy);
        using var corner = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = corner, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        paint.GetFillPath(sharp, result);
        return result;
    }

    public static SKSurface NewSurface(int w, int h) =>
        SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));

    public static void Save(SKSurface surface, string path)
    {
        // The path needs a folder part, since CreateDirectory rejects the empty string that a bare
        // file name yields.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Skip identical bytes so a rerun leaves file times (and git) alone.
        var bytes = data.ToArray();
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(path, bytes);
    }

    public static void Render(string path, int w, int h, Action<SKCanvas> draw)
    {
        using var surface = NewSurface(w, h);
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        Save(surface, path);
    }
}

/// <summary>The committed Lato faces; the bundled Skia native has no fontconfig, so system fonts are unavailable.</summary>
internal static class Fonts
{
    static string _dir = "";
    static SKTypeface? _regular, _bold, _black;

    public static void Init(string fontDir)
    {
        _dir = fontDir;
        // Dropping the cached faces makes the next use load from the new folder.
        _regular = _bold = _black = null;
    }

    public static SKTypeface Regular => _regular ??= Load("Lato-Regular.ttf");
    public static SKTypeface Bold => _bold ??= Load("Lato-Bold.ttf");
    public static SKTypeface Black => _black ??= Load("Lato-Black.ttf");

    static SKTypeface Load(string file)
    {
        var path = Path.Combine(_dir, file);
        // FromFile returns null when it cannot load a face, and throwing here names the path at
        // once.
        return SKTypeface.FromFile(path) ?? throw new FileNotFoundException("Font missing", path);
    }

    public static SKFont Font(SKTypeface face, float size) => new(face, size) { Subpixel = true, Edging = SKFontEdging.Antialias };

    /// <summary>
    /// The y is the text's baseline, not its top, and align decides whether x is the left edge,
    /// centre or right edge.
    /// </summary>
    public static void Text(SKCanvas c, string s, float x, float y, SKTypeface face, float size, SKColor color,
        SKTextAlign align = SKTextAlign.Left)
    {
        using var font = Font(face, size);
        using var paint = Paint.Fill(color);
        c.DrawText(s, x, y, align, font, paint);
    }
}
