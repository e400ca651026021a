using Plumdrop.Platform;
using Zam;

namespace Plumdrop.Desktop;

public static partial class Program
{
    static partial void AddAudioSystems(DesktopOptions options, Engine engine, List<IEngineSystem> systems)
    {
        // The audio manager is built from this template on its first use.
        if (!engine.HasTemplate(ZamCanary.TemplateName)) CanaryTemplate.Register(engine);
        systems.Add(DesktopAudio.Start(engine, options.RecordAudioPath));
    }

    static partial void PrefetchSounds() => CanaryTemplate.Preload();

    static partial void WarmAudio(Engine engine)
    {
        try
        {
            _ = ZamCanary.Singleton;
        }
        catch (Exception e)
        {
            // The manager is then built, or fails again, on its first real use.
            Log.Exception(e, "building the audio manager");
        }
    }
}
