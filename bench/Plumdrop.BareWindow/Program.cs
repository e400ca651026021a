using Raylib_cs;

// A bare Raylib-cs window, the baseline that the app's start-up and frame cost are measured
// against: the same window size, frame rate and exit path as the app, and nothing drawn but a
// cleared background. Arguments: --frames N (default 1), --window WxH (default 540x960).
int frames = 1, width = 540, height = 960;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--frames") frames = int.Parse(args[i + 1]);
    else if (args[i] == "--window")
    {
        var wh = args[i + 1].Split('x');
        width = int.Parse(wh[0]);
        height = int.Parse(wh[1]);
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "Plumdrop baseline");
if (!Raylib.IsWindowReady()) return 2;
Raylib.SetTargetFPS(60);
for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(12, 12, 14, 255));
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
return 0;
