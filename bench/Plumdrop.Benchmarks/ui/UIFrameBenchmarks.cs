using Plumdrop.App;
using Plumdrop.Screens;
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Plumdrop.Benchmarks.UI;

/// <summary>
/// One engine frame of the UI path (input poll, canvas fit, pointer raycasts and events, control
/// updates, the renderer's walk of the canvases), for an empty canvas and for the widget gallery,
/// idle (the mouse resting on a button) and while a finger drags the scroll view. The idle frame
/// is the baseline; the allocation column is the figure that matters: idle frames show none.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmarks
{
    private HeadlessHost host = null!;
    private ManualInputBackend input = null!;
    private readonly UIRenderList list = new();
    private Vector2 dragCentre;
    private int frame;

    [Params("Empty", GalleryScene.Name)]
    public string Scene { get; set; } = GalleryScene.Name;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        input = new ManualInputBackend();
        InputSystem.Of(host.Engine).Backend = input;
        host.Engine.RegisterScene("Empty", _ => UIBuilder.Canvas("Canvas"));
        PlumdropApp.Configure(host.Engine);
        host.Start(Scene);
        var button = host.Engine.Find("ButtonA")?.Transform as RectTransform;
        var scroll = host.Engine.Find("Scroll")?.Transform as RectTransform;
        input.MoveMouse(button?.WorldCenter ?? new Vector2(270, 480));
        dragCentre = scroll?.WorldCenter ?? new Vector2(270, 480);
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Frame()
    {
        host.Engine.Tick(1f / 60f);
        list.Build(host.Engine);
    }

    [Benchmark(Baseline = true, Description = "idle frame")]
    public void IdleFrame()
    {
        input.ReleaseTouch(0);
        Frame();
    }

    [Benchmark(Description = "frame with a finger dragging the list")]
    public void DragFrame()
    {
        // Back and forth across the list, so it never settles and every frame drags.
        int f = frame++ % 60;
        float x = f < 30 ? -150f + 10f * f : 150f - 10f * (f - 30);
        input.SetTouch(0, dragCentre + new Vector2(x, 0));
        Frame();
    }
}
