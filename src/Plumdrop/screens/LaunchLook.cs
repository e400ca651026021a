/*
 * Builds the shared look of a launch screen in code: Canvas creates the canvas and its background,
 * then returns the root transform that Brand needs as parent for the logo and name.
 */
using System.Numerics;

namespace Plumdrop.Screens;

/// <summary>What the two launch screens share: the background, the logo and the app's name.</summary>
internal static class LaunchLook
{
    public static readonly Color Ink = Color.White;
    public static readonly Color SoftInk = new(0.82f, 0.78f, 0.95f);
    public static readonly Color DimInk = new(0.62f, 0.60f, 0.74f);

    public static Transform Canvas(string name)
    {
        var canvas = UIBuilder.Canvas(name);
        var root = canvas.Transform;
        var background = UIBuilder.Stretched("background", root).SceneObject.AddComponent<Image>().NoHit();
        background.Color = Color.White;
        background.Sprite = Sprite.Load("art/ui/background.png");
        // Without the picture the white tint would fill the screen and hide the white text, so a
        // dark colour replaces it.
        if (background.Sprite == null) background.Color = new Color(0.09f, 0.08f, 0.13f);
        return root;
    }

    public static void Brand(Transform root, Vector2 logoAt, float logoSize, float nameY, float nameSize)
    {
        var logo = UIBuilder.Image("logo", root, logoAt, new Vector2(logoSize, logoSize), Color.White, Sprite.Load("art/ui/logo.png")).NoHit();
        logo.PreserveAspect = true;
        // The box height follows the font size, so size 100 gets 130 units, while the width stays
        // 1000.
        UIBuilder.Text("appName", root, new Vector2(0, nameY), new Vector2(1000, nameSize * 1.3f), "Plumdrop", nameSize, Ink, font: Font.Black).NoHit();
    }
}
