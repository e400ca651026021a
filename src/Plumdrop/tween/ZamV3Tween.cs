using System.Numerics;

namespace Zam;

/// <summary>A tween of a 3D vector from <see cref="startVector"/> to <see cref="endVector"/>; the eased value is clamped, so overshooting curves stop at the end points.</summary>
public class ZamV3Tween : ZamTween
{
    public Vector3 startVector;
    public Vector3 endVector;
    public Vector3 currentVector;
    public Vector3 modVector;

    public void SetTarget(Vector3 startPosition, Vector3 endPosition)
    {
        startVector = startPosition;
        endVector = endPosition;
        modVector = endPosition - startPosition;
    }

    protected override void OnProgress(float progress)
    {
        float p = progress < 0f ? 0f : progress > 1f ? 1f : progress;
        currentVector = new Vector3(
            startVector.X + (endVector.X - startVector.X) * p,
            startVector.Y + (endVector.Y - startVector.Y) * p,
            startVector.Z + (endVector.Z - startVector.Z) * p);
        onProgress?.Invoke(progress);
    }
}
