namespace Zam;

/// <summary>A UI element of the framework: its colour cache is its graphic's colour, and it lives in the UI time space.</summary>
public class ZamUIObject : ZamObject
{
    public Graphic? graphic;

    public Graphic? Graphic => graphic ??= GetComponent<Graphic>();

    protected override void Awake()
    {
        TimeSpaceType = ZamTime.TimeSpaceType.UI;
        AutoProjection = true;
        SetFirstLocal();
    }

    public override void SetColor()
    {
        var g = Graphic;
        if (g != null) g.Color = _Color;
    }

    public override void SetLocalColor()
    {
        var g = Graphic;
        if (g != null) _Color = g.Color;
    }
}
