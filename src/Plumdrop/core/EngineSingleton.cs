namespace Zam;

/// <summary>
/// Where a written Instance or Singleton accessor keeps its one component: in the engine the
/// component belongs to, not in a static, so every engine of the process (tests, benchmarks) has
/// its own, and one that was destroyed counts as none. <see cref="Live"/> is the running engine's
/// or null; <see cref="Get"/> makes it on first use; <see cref="Set"/> is for a component that
/// names itself the one when it is created.
/// </summary>
public static class EngineSingleton<T> where T : Component
{
    private sealed class Slot
    {
        public T? Value;
    }

    private static Slot SlotOf(Engine engine) => engine.Service(static _ => new Slot());

    /// <summary>The running engine's one while it is alive, else null.</summary>
    public static T? Live => LiveIn(Engine.Current);

    public static T? LiveIn(Engine engine)
    {
        var value = SlotOf(engine).Value;
        return value != null && value.IsAlive ? value : null;
    }

    /// <summary>The running engine's one, made by <paramref name="make"/> when there is none alive.</summary>
    public static T Get(Func<T> make)
    {
        var engine = Engine.Current;
        var value = LiveIn(engine);
        if (value != null) return value;
        value = make();
        SlotOf(value.Engine).Value = value;
        return value;
    }

    /// <summary>Makes <paramref name="value"/> the one of its engine.</summary>
    public static void Set(T value) => SlotOf(value.Engine).Value = value;
}
