namespace Zam;

/// <summary>A read-only description of a registered timer, for inspection.</summary>
public sealed class TimeInfo
{
    public string baseObject = "";
    public string methodName = "";
    public float timeGap;
}
