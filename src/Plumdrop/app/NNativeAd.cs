using Zam;

namespace Plumdrop.App;

/// <summary>Removes the loading cover where a native advert would appear, 4 s after its screen starts.</summary>
public sealed class NNativeAd : Component
{
    public const float CoverSeconds = 4f;

    public SceneObject? loading;

    private VoidDelegate? hide;

    protected override void Start()
    {
        hide = HideLoading;
        ZamTime.Add(hide, CoverSeconds, 1);
    }

    public void HideLoading()
    {
        ZamTime.RemoveAll();
        loading?.SetActive(false);
        NAdManager.Instance?.ShowNativeAd();
    }
}
