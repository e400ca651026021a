namespace Plumdrop.EndToEnd;

/// <summary>A test that needs a virtual display: reported as skipped, not failed, where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (DesktopRun.XvfbRun == null) Skip = "xvfb-run is not installed";
    }
}

/// <summary>A table of cases that need a virtual display: skipped, not failed, where xvfb-run is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (DesktopRun.XvfbRun == null) Skip = "xvfb-run is not installed";
    }
}
