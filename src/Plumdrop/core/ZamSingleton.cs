namespace Zam;

/// <summary>
/// Base of plain (non-scene) process-wide singletons. The instance is stored before its
/// initialisation runs and the flag is set before the hook is called, so a read of
/// <see cref="Singleton"/> or a call of <see cref="Initialize"/> from inside the hook returns the
/// same instance and does not run the hook again.
/// </summary>
public abstract class ZamSingleton<T> where T : ZamSingleton<T>, new()
{
    private static T? _Singleton;
    private static bool hasBeenInit;

    protected ZamSingleton()
    {
    }

    public static T Singleton
    {
        get
        {
            if (_Singleton == null)
            {
                _Singleton = new T();
                _Singleton.InternalInit();
            }
            return _Singleton;
        }
    }

    public static bool HasBeenInitialized => hasBeenInit;

    public static void Initialize() => Singleton.InternalInit();

    private void InternalInit()
    {
        if (hasBeenInit) return;
        hasBeenInit = true;
        OnInitialize();
    }

    protected virtual void OnInitialize()
    {
    }
}
