using Plumdrop.App;
using Plumdrop.Desktop.Audio;
using Plumdrop.Desktop.Cli;
using Plumdrop.Platform.Hosting;
using Plumdrop.Platform.Scene;
using Plumdrop.Platform.Storage;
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
}
