namespace Plumdrop.EndToEnd;

/// <summary>A test that needs a virtual display: reported as skipped, not failed, where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (VirtualDisplay.Server == null) Skip = "Xvfb is not installed";
    }
}

/// <summary>A table of cases that need a virtual display: skipped, not failed, where Xvfb is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (VirtualDisplay.Server == null) Skip = "Xvfb is not installed";
    }
}
