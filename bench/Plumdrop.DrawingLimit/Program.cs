using System.Numerics;
using Raylib_cs;

// The drawing limit of a running drill: the tool screen's pictures and texts, each picture loaded
// at the size it is drawn at, drawn with the least Raylib-cs code, with the same shake and the same
// flip of the drill's two pictures, and nothing else (no engine, no input, no sound). A running drill
// in the app is measured against it: whatever the app costs beyond it is the app's own.
// Arguments: --frames N (default 600), --window WxH (default 540x960), --screenshot FILE (the last frame).
int frames = 600, width = 540, height = 960;
string? screenshot = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--frames") frames = int.Parse(args[i + 1]);
    else if (args[i] == "--screenshot") screenshot = args[i + 1];
    else if (args[i] == "--window")
    {
        var wh = args[i + 1].Split('x');
        width = int.Parse(wh[0]);
        height = int.Parse(wh[1]);
    }
}

string assets = Assets();
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "Plumdrop drawing limit");
if (!Raylib.IsWindowReady()) return 2;
Raylib.SetTargetFPS(60);

// The tool screen's canvas is 1080 x 1920, fitted into the window as the app fits it.
float scale = MathF.Min(width / 1080f, height / 1920f);
var origin = new Vector2((width - 1080f * scale) * 0.5f, (height - 1920f * scale) * 0.5f);
Rectangle At(float x, float y, float w, float h) => new(origin.X + x * scale, origin.Y + y * scale, w * scale, h * scale);

var ink = new Color(219, 224, 242, 255);
var gold = new Color(255, 210, 90, 255);
var background = Picture("art/ui/background.png", At(0, 0, 1080, 1920));
var drillOn = new[] { Picture("art/tools/driller0_on1.png", At(210, 505, 660, 660)), Picture("art/tools/driller0_on2.png", At(210, 505, 660, 660)) };
var pictures = new[]
{
    Picture("art/ui/back.png", At(35, 45, 150, 150)),
    Picture("art/ui/button.png", At(740, 60, 300, 120), new Color(13, 15, 31, 140)),
    Picture("art/ui/coin.png", At(755, 75, 90, 90)),
    Picture("art/ui/slider_track.png", At(300, 1485, 660, 70)),
};
var sliderFill = At(320, 1507, 413, 26);
var overFill = new[]
{
    Picture("art/ui/slider_knob.png", At(691, 1478, 84, 84)),
    Picture("art/ui/torch_on.png", At(110, 1620, 200, 200)),
    Picture("art/ui/help.png", At(440, 1620, 200, 200)),
    Picture("art/ui/vibrate_on.png", At(770, 1620, 200, 200)),
};
var texts = new[]
{
    Label("Power Drill", "Lato-Black", 76, At(90, 265, 900, 110), Color.White, centred: true),
    Label("Tap to switch it off", "Lato-Bold", 46, At(60, 1315, 960, 80), ink, centred: true),
    Label("50", "Lato-Black", 60, At(845, 70, 170, 100), gold, centred: true),
    Label("Volume", "Lato-Bold", 40, At(40, 1485, 220, 70), ink, centred: false),
    Label("Torch", "Lato-Bold", 38, At(80, 1820, 260, 60), ink, centred: true),
    Label("Guide", "Lato-Bold", 38, At(410, 1820, 260, 60), ink, centred: true),
    Label("Vibrate", "Lato-Bold", 38, At(740, 1820, 260, 60), ink, centred: true),
};

// The app's shake at full vibration: 14 pixels of a 1080-wide canvas, on two sines; the background
// and the layer over it stay in place.
float shake = 14f * scale;
for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    double t = Raylib.GetTime();
    var offset = new Vector2(shake * MathF.Sin((float)(t * 97.0)), shake * MathF.Cos((float)(t * 131.0)));
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    background.Draw(Vector2.Zero);
    Raylib.DrawRectangle(0, 0, width, height, new Color(255, 153, 64, 26));
    // The drill's two pictures take turns every 0.025 s.
    drillOn[(int)(t / 0.025) & 1].Draw(offset);
    foreach (var p in pictures) p.Draw(offset);
    Raylib.DrawRectangleRec(new Rectangle(sliderFill.X + offset.X, sliderFill.Y + offset.Y, sliderFill.Width, sliderFill.Height), gold);
    foreach (var p in overFill) p.Draw(offset);
    foreach (var l in texts) l.Draw(offset);
    Raylib.EndDrawing();
    if (screenshot != null && f == frames - 1) Raylib.TakeScreenshot(screenshot);
}
Raylib.CloseWindow();
return 0;

// A picture decoded and scaled to its drawn size once, so every frame copies it pixel for pixel.
Picture Picture(string file, Rectangle drawn, Color? tint = null)
{
    var image = Raylib.LoadImage(Path.Combine(assets, file));
    Raylib.ImageResize(ref image, (int)MathF.Round(drawn.Width), (int)MathF.Round(drawn.Height));
    var texture = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    return new Picture(texture, new Vector2(MathF.Round(drawn.X), MathF.Round(drawn.Y)), tint ?? Color.White);
}

// A label rasterised at the pixel size it is drawn at, placed once.
Label Label(string text, string font, float canvasSize, Rectangle box, Color color, bool centred)
{
    int px = (int)MathF.Round(canvasSize * scale);
    var loaded = Raylib.LoadFontEx(Path.Combine(assets, "fonts", font + ".ttf"), px, null, 0);
    Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
    float w = Raylib.MeasureTextEx(loaded, text, px, 0).X;
    float x = centred ? box.X + (box.Width - w) * 0.5f : box.X;
    return new Label(loaded, text, new Vector2(MathF.Round(x), MathF.Round(box.Y + (box.Height - px) * 0.5f)), px, color);
}

static string Assets()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Plumdrop.slnx"))) return Path.Combine(d.FullName, "assets");
    throw new InvalidOperationException("run from the repository's build tree");
}

internal readonly record struct Picture(Texture2D Texture, Vector2 At, Color Tint)
{
    public void Draw(Vector2 offset) => Raylib.DrawTextureV(Texture, At + offset, Tint);
}

internal readonly record struct Label(Font Font, string Text, Vector2 At, int Size, Color Color)
{
    public void Draw(Vector2 offset) => Raylib.DrawTextEx(Font, Text, At + offset, Size, 0, Color);
}
