
namespace Plumdrop.App;

/// <summary>
/// Puts the launch screen's service objects into the scene being built: the remote configuration,
/// the ad dispatcher and the consent request, each on a root object of its own (the first two
/// keep theirs across scene loads). Whichever screen comes first calls it.
/// </summary>
public static class LaunchObjects
{
    public static void Add()
    {
        new SceneObject(nameof(NRemoteConfig)).AddComponent<NRemoteConfig>();
        new SceneObject(nameof(NAdManager)).AddComponent<NAdManager>();
        new SceneObject(nameof(NUmp)).AddComponent<NUmp>();
    }
}
