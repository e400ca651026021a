using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Zam;

/// <summary>
/// Base component of every framework element that is moved, scaled, recoloured or timed. It caches
/// the object's local position, uniform scale and colour so tweens can work on plain numbers; the
/// cache is the element's truth once filled, and the transform follows it through
/// <see cref="AutoProjection"/>, <see cref="Project"/>, <see cref="SetScale"/> and <see cref="SetColor"/>.
/// </summary>
public class ZamObject : Component
{
    public const float Eul2Rad = -0.017453292f;
    public const float Rad2Eul = -57.29578f;
    public static Vector3 VectorRad2Eul = new(0f, 0f, -57.29578f);

    protected bool localInit;
    protected bool _AutoProjection;
    protected float _x, _y, _z;
    protected Color _Color;
    protected float _Scale = 1f;
    protected ZamTime.TimeSpaceType _TimeSpaceType = ZamTime.TimeSpaceType.Game;
    protected TimeSpace? _TimeSpace;
    protected List<VoidDelegate> delegateList = new();

    // Classes whose position operations are ZamObject's own; for them a tween's write of all three
    // coordinates collapses into one transform write (see WritePosition).
    private static readonly ConcurrentDictionary<System.Type, bool> PlainPositionByType = new();
    private readonly bool plainPosition;

    public ZamObject() => plainPosition = PlainPositionByType.GetOrAdd(GetType(), KeepsPositionOperations);

    public string? ZamName { get; set; }

    protected override void Awake() => SetFirstLocal();

    protected override void OnCloned(Component source) => delegateList = new List<VoidDelegate>();

    // ---- position ------------------------------------------------------------------------

    public float x
    {
        get => GetX();
        set => SetX(value);
    }

    public float y
    {
        get => GetY();
        set => SetY(value);
    }

    public float z
    {
        get => GetZ();
        set => SetZ(value);
    }

    public virtual float GetX()
    {
        if (!localInit) SetFirstLocal();
        return _x;
    }

    public virtual void SetX(float value)
    {
        _x = value;
        if (_AutoProjection) ZamMath.SetX(Transform, value);
    }

    public virtual float GetY()
    {
        if (!localInit) SetFirstLocal();
        return _y;
    }

    public virtual void SetY(float value)
    {
        _y = value;
        if (_AutoProjection) ZamMath.SetY(Transform, value);
    }

    public virtual float GetZ()
    {
        if (!localInit) SetFirstLocal();
        return _z;
    }

    public virtual void SetZ(float value)
    {
        _z = value;
        if (_AutoProjection) ZamMath.SetZ(Transform, value);
    }

    /// <summary>The cached position, without filling the cache.</summary>
    public Vector3 Position => new(_x, _y, _z);

    public bool AutoProjection
    {
        get => _AutoProjection;
        set => _AutoProjection = value;
    }

    public virtual void Project() => Transform.LocalPosition = new Vector3(GetX(), GetY(), GetZ());

    /// <summary>
    /// What a move tween does to its subject each tick: <see cref="SetX"/>, <see cref="SetY"/>,
    /// <see cref="SetZ"/> with <paramref name="position"/>, then <see cref="Project"/> unless
    /// <see cref="AutoProjection"/> is on. When the element's class keeps ZamObject's own position
    /// operations and the caches are filled, the outcome is the cache and the transform both at
    /// <paramref name="position"/>, so that is written at once, without the virtual calls.
    /// </summary>
    public void WritePosition(Vector3 position) => WritePosition(position, Transform);

    /// <summary><see cref="WritePosition(Vector3)"/> through <paramref name="transform"/>, this element's own, kept by the caller.</summary>
    internal void WritePosition(Vector3 position, Transform transform)
    {
        if (plainPosition && localInit)
        {
            _x = position.X;
            _y = position.Y;
            _z = position.Z;
            transform.LocalPosition = position;
            return;
        }
        SetX(position.X);
        SetY(position.Y);
        SetZ(position.Z);
        if (!_AutoProjection) Project();
    }

    private static readonly string[] PositionOperations =
        { nameof(GetX), nameof(GetY), nameof(GetZ), nameof(SetX), nameof(SetY), nameof(SetZ), nameof(Project) };

    private static bool KeepsPositionOperations(System.Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        foreach (var name in PositionOperations)
        {
            foreach (var m in type.GetMethods(flags))
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(ZamObject) && m.DeclaringType != typeof(ZamObject)) return false;
        }
        return true;
    }

    public virtual void SetLocalPosition()
    {
        var p = Transform.LocalPosition;
        _x = p.X;
        _y = p.Y;
        _z = p.Z;
    }

    // ---- colour --------------------------------------------------------------------------

    public Color Color
    {
        get
        {
            if (!localInit) SetFirstLocal();
            return GetColor();
        }
        set
        {
            _Color = value;
            SetColor();
        }
    }

    /// <summary>A plain scene object has no single colour; UI elements push the cache into their graphic.</summary>
    public virtual void SetColor()
    {
    }

    public virtual Color GetColor() => _Color;

    public virtual void SetLocalColor() => _Color = GetColor();

    // ---- scale ---------------------------------------------------------------------------

    public float Scale
    {
        get
        {
            if (!localInit) SetFirstLocal();
            return GetScale();
        }
        set
        {
            _Scale = value;
            SetScale();
        }
    }

    public virtual void SetScale() => Transform.LocalScale = new Vector3(_Scale, _Scale, _Scale);

    /// <summary>The transform's local scale x, not the cache.</summary>
    public virtual float GetScale() => Transform.LocalScale.X;

    public virtual void SetLocalScale() => _Scale = GetScale();

    // ---- rotation ------------------------------------------------------------------------

    /// <summary>Clockwise radians about z. Writing it clears any rotation about x and y.</summary>
    public float RotationByRadians
    {
        get => Transform.LocalEulerAngles.Z * Eul2Rad;
        set => Transform.LocalEulerAngles = VectorRad2Eul * value;
    }

    // ---- caches --------------------------------------------------------------------------

    public void SetFirstLocal()
    {
        if (localInit) return;
        localInit = true;
        SetLocalPosition();
        SetLocalScale();
        SetLocalColor();
    }

    // ---- time ----------------------------------------------------------------------------

    public ZamTime.TimeSpaceType TimeSpaceType
    {
        get => _TimeSpaceType;
        set
        {
            _TimeSpaceType = value;
            _TimeSpace = ZamTime.GetTimeSpaceOf(value);
        }
    }

    public TimeSpace TimeSpace
    {
        get
        {
            if (_TimeSpace == null) TimeSpaceType = ZamTime.TimeSpaceType.Game;
            return _TimeSpace!;
        }
    }

    public float DeltaTime => TimeSpace.DeltaTime;

    public void AddTimer(VoidDelegate timeDelegate, float gapInSeconds, int repeatCount)
    {
        ZamTime.Add(_TimeSpaceType, timeDelegate, SceneObject, gapInSeconds, repeatCount);
        delegateList.Add(timeDelegate);
    }

    public void AddFlash(VoidDelegate flashOn, VoidDelegate flashOff, float gap, int timesToFlash, VoidDelegate? onComplete)
    {
        ZamTime.Flash(_TimeSpaceType, flashOn, flashOff, SceneObject, gap, timesToFlash, onComplete);
        delegateList.Add(flashOn);
    }

    public void RemoveTimerOrFlash(VoidDelegate timeDelegate)
    {
        ZamTime.Remove(timeDelegate);
        delegateList.Remove(timeDelegate);
    }

    public void RemoveAllTimers()
    {
        for (int i = 0; i < delegateList.Count; i++) ZamTime.Remove(delegateList[i]);
        delegateList.Clear();
    }

    // ---- life cycle ----------------------------------------------------------------------

    /// <summary>Forgets the started timers without stopping them.</summary>
    public virtual void OnActivate() => delegateList.Clear();

    public virtual void OnDeactivate() => RemoveAllTimers();

    public virtual void Terminate() => RemoveAllTimers();
}
