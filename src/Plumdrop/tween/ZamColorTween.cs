namespace Zam;

/// <summary>Fades its subject's colour to <see cref="endColor"/>, always along the clamped linear curve.</summary>
public class ZamColorTween : ZamTween
{
    public Color startColor;
    public Color endColor;
    public Graphic? proxyGraphic;

    public void SetColor(Color endColor) => this.endColor = endColor;

    protected override void Calibrate()
    {
        base.Calibrate();
        if (zamObject != null)
        {
            zamObject.SetFirstLocal();
            startColor = zamObject.GetColor();
        }
        else if (sceneObject != null)
        {
            // Without a graphic the tween keeps its default start and only reports progress.
            proxyGraphic = sceneObject.GetComponent<Graphic>();
            if (proxyGraphic != null) startColor = proxyGraphic.Color;
        }
    }

    protected override void OnProgress(float progress)
    {
        onProgress?.Invoke(progress);
        var c = Color.Lerp(startColor, endColor, progress);
        if (zamObject != null) zamObject.Color = c;
        else if (sceneObject != null && proxyGraphic != null) proxyGraphic.Color = c;
    }

    /// <summary>Every copy fades from the model's start colour to the model's end colour, whatever its subject shows now.</summary>
    public override ZamTween CopyTo(ZamObject subject, ZamTween? tween = null)
    {
        var copy = new ZamColorTween();
        base.CopyTo(subject, copy);
        copy.startColor = startColor;
        copy.endColor = endColor;
        return copy;
    }

    /// <summary>The same rule on a bare scene object: its graphic fades from the model's start to the model's end.</summary>
    public override ZamTween CopyTo(SceneObject subject, ZamTween? tween = null)
    {
        var copy = new ZamColorTween();
        base.CopyTo(subject, copy);
        copy.startColor = startColor;
        copy.endColor = endColor;
        return copy;
    }
}
