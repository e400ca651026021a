namespace Plumdrop.Platform.UI.Layout;

/// <summary>The enabled canvases of one engine, kept in drawing order when asked (see <see cref="Canvas.GetCanvases"/>).</summary>
internal sealed class CanvasSet
{
    public readonly List<Canvas> Live = new();
    public bool OrderDirty;

    public static CanvasSet Of(Engine engine) => engine.Service(static _ => new CanvasSet());
}
