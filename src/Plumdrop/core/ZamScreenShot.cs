namespace Zam;

/// <summary>A marker component; it has no behaviour.</summary>
public class ZamScreenShot : Component
{
}
