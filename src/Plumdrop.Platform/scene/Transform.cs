using System.Numerics;

namespace Plumdrop.Platform.Scene;

/// <summary>
/// Position, Euler rotation (degrees, applied z, then x, then y) and scale of a scene object
/// relative to its parent, plus the parent/child tree in sibling order. World space is y-up.
/// </summary>
public class Transform
{
    private Vector3 localPosition;
    private Vector3 localEulerAngles;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    internal readonly List<Transform> children = new();

    public Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; OnChanged(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => localEulerAngles;
        set { localEulerAngles = value; OnChanged(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; OnChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => EulerToQuaternion(localEulerAngles);
        set { localEulerAngles = QuaternionToEuler(value); OnChanged(); }
    }

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Matrix from this transform's space into its parent's (row vectors: scale, rotate, translate).</summary>
    public virtual Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            for (var p = parent; p != null; p = p.parent) m *= p.LocalMatrix;
            return m;
        }
    }

    /// <summary>World position. Setting it moves the local position so the world position matches.</summary>
    public Vector3 Position
    {
        get => Vector3.Transform(Vector3.Zero, LocalToWorld);
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            // A parent scaled to nothing has no inverse; a NaN position would poison every child.
            if (!Matrix4x4.Invert(parent.LocalToWorld, out var inv)) return;
            LocalPosition = ToLocalPosition(Vector3.Transform(value, inv));
        }
    }

    /// <summary>
    /// Turns a point in the parent's space into this transform's local position. Plain transforms
    /// keep it as is; layout transforms that offset their position (anchors) override this.
    /// </summary>
    protected virtual Vector3 ToLocalPosition(Vector3 pointInParent) => pointInParent;

    /// <summary>Called after any local value changes; layout transforms use it to mark themselves dirty.</summary>
    protected virtual void OnChanged()
    {
    }

    /// <summary>Re-parents this transform. With <paramref name="worldPositionStays"/> the world position is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var world = Position;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        SceneObject.OnParentChanged();
        if (worldPositionStays) Position = world;
        OnChanged();
    }

    public int GetSiblingIndex()
    {
        if (parent != null) return parent.children.IndexOf(this);
        return SceneObject.Engine.RootIndexOf(SceneObject);
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent != null ? parent.children : null;
        if (list == null)
        {
            SceneObject.Engine.SetRootIndex(SceneObject, index);
            return;
        }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The first direct child with that name, or a path "a/b/c" of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public static Quaternion EulerToQuaternion(Vector3 eulerDegrees)
    {
        const float d2r = MathF.PI / 180f;
        // Applied z first, then x, then y: roll, pitch, yaw.
        return Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * d2r, eulerDegrees.X * d2r, eulerDegrees.Z * d2r);
    }

    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        const float r2d = 180f / MathF.PI;
        // Inverse of CreateFromYawPitchRoll; angles are brought into [0, 360).
        float sinp = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinp) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinp) : MathF.Asin(sinp);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(pitch * r2d), Wrap(yaw * r2d), Wrap(roll * r2d));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        return deg;
    }
}
