namespace Zam;

/// <summary>Placed in the first scene: when that scene starts it makes sure <see cref="ZamCore"/> is initialised.</summary>
public class ZamAppStart : Component
{
    public bool debugMode;
    public Transform? uiParticleParent;

    protected override void Start()
    {
        if (!ZamSingleton<ZamCore>.HasBeenInitialized) ZamSingleton<ZamCore>.Initialize();
    }
}
