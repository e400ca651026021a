using System.Numerics;
using Plumdrop.Platform;
using Plumdrop.Platform.UI;

namespace Zam;

/// <summary>The app's scenes, registered with the engine by the host at start-up.</summary>
public static class AppScenes
{
    public static string FirstScene = "Start";

    public static void Register(Engine e)
    {
        e.RegisterScene("Start", _ =>
        {
            var canvas = UIBuilder.Canvas("Canvas");
            UIBuilder.Stretched("Background", canvas.Transform).SceneObject.AddComponent<Image>().Color = new Color(0.09f, 0.08f, 0.13f);
            UIBuilder.Text("AppName", canvas.Transform, new Vector2(0, 160), new Vector2(900, 200), "Plumdrop", 150, Color.White, font: Font.Black);
            UIBuilder.Image("LoadTrack", canvas.Transform, new Vector2(0, -120), new Vector2(700, 36), new Color(1, 1, 1, 0.15f));
            var bar = UIBuilder.Image("LoadBar", canvas.Transform, new Vector2(0, -120), new Vector2(700, 36), new Color(0.62f, 0.36f, 0.9f));
            bar.Type = ImageType.Filled;
            bar.FillAmount = 0f;
        });
    }
}
