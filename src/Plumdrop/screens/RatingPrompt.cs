using System.Numerics;
using Plumdrop.App;
using Plumdrop.Tools;

namespace Plumdrop.Screens;

/// <summary>
/// The rating prompt of the selection screen: a dimmed cover with a card of five stars
/// ("rateStar1" … "rateStar5"), a comment field that opens for ratings under four stars, a
/// submit button that wakes up once a star is chosen, and "Not now". It asks after
/// <see cref="VisitsBeforeAsking"/> visits or <see cref="MinutesBeforeAsking"/> minutes, whichever
/// comes first, and never again once the user has rated.
/// </summary>
public static class RatingPrompt
{
    public const int VisitsBeforeAsking = 5;
    public const int MinutesBeforeAsking = 2 * 24 * 60;
    public const int CommentLimit = 280;

    public static readonly Color SubmitIdle = new(0.55f, 0.55f, 0.62f);

    public static NReview Build(Transform root)
    {
        var cover = UIBuilder.Stretched("ratePanel", root);
        var dim = cover.SceneObject.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.02f, 0.06f, 0.8f);

        var card = UIBuilder.Image("rateCard", cover, new Vector2(0, 60), new Vector2(900, 1100), Color.White, Sprite.Load("art/ui/panel.png")).NoHit();
        var c = card.Transform;
        var logo = UIBuilder.Image("rateLogo", c, new Vector2(0, 390), new Vector2(200, 200), Color.White, Sprite.Load("art/ui/logo.png")).NoHit();
        logo.PreserveAspect = true;
        UIBuilder.Text("rateTitle", c, new Vector2(0, 220), new Vector2(800, 90), "Enjoying Plumdrop?", 64, Color.White, font: Font.Black).NoHit();
        UIBuilder.Text("rateBody", c, new Vector2(0, 135), new Vector2(780, 70), "Tap a star to rate the app", 42, SelectScene.SoftInk).NoHit();

        // Built inactive so that its settings are in place when it wakes, as scene data is.
        var host = new SceneObject("NReview");
        host.SetActive(false);
        var review = host.AddComponent<NReview>();
        review.counterShow = VisitsBeforeAsking;
        review.timerShow = MinutesBeforeAsking;
        // A user who has rated is not asked again.
        review.isTest = false;
        review.activeStar = Sprite.Load("art/ui/star_on.png");
        review.disableStar = Sprite.Load("art/ui/star_off.png");
        review.mainPanel = cover.SceneObject;

        for (int i = 1; i <= 5; i++)
        {
            var star = UIBuilder.Button("rateStar" + i, c, new Vector2((i - 3) * 150, 10), new Vector2(140, 140), Color.White, sprite: review.disableStar);
            star.SceneObject.GetComponent<Image>()!.PreserveAspect = true;
            star.SceneObject.AddComponent<NPlayClick>();
            int count = i;
            star.OnClick.AddListener(() => review.RateStar(count));
            review.startList.Add(star.SceneObject.GetComponent<Image>()!);
        }

        var comment = UIBuilder.Image("rateComment", c, new Vector2(0, -180), new Vector2(760, 200), Color.White, Sprite.Load("art/ui/field.png"));
        var input = comment.SceneObject.AddComponent<TextInput>();
        input.CharacterLimit = CommentLimit;
        input.textComponent = UIBuilder.Text("rateCommentText", comment.Transform, Vector2.Zero, new Vector2(680, 170), "", 38, Color.White, TextAnchor.MiddleLeft);
        input.textComponent.RaycastTarget = false;
        input.placeholder = UIBuilder.Text("rateCommentHint", comment.Transform, Vector2.Zero, new Vector2(680, 170), "What could we do better?", 38,
            new Color(0.62f, 0.60f, 0.74f), TextAnchor.MiddleLeft);
        input.placeholder.RaycastTarget = false;
        comment.SceneObject.SetActive(false);
        review.inputComment = comment.SceneObject;

        var submit = UIBuilder.Button("rateSubmit", c, new Vector2(0, -360), new Vector2(600, 140), Color.White, sprite: Sprite.Load("art/ui/button_light.png"));
        var label = UIBuilder.Text("Label", submit.Transform, Vector2.Zero, new Vector2(600, 140), "Submit", 52, SubmitIdle, font: Font.Black).NoHit();
        submit.Interactable = false;
        review.t_submit = label;
        submit.OnClick.AddListener(review.Submit);
        submit.SceneObject.AddComponent<NPlayClick>();

        var later = UIBuilder.Button("rateLater", c, new Vector2(0, -480), new Vector2(400, 80), Color.Clear, "Not now", 40, SelectScene.SoftInk);
        later.OnClick.AddListener(review.Hide);

        // A tap meant for the card beneath must not rate the app.
        TapGrace.On(card.SceneObject);
        cover.SceneObject.SetActive(false);
        host.SetActive(true);
        return review;
    }
}
