namespace Plumdrop.EndToEnd;

/// <summary>A table of cases that needs a virtual display: skipped, not failed, where xvfb-run is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (DesktopRun.XvfbRun == null) Skip = "xvfb-run is not installed";
    }
}
