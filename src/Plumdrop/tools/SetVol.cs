namespace Plumdrop.Tools;

/// <summary>
/// A slider bound to the media volume. While the slider is first moved to the system volume the
/// guard is up, so that move does not write the volume back.
/// </summary>
public sealed class SetVol : Component
{
    public Slider? slider;
    public bool isStart = true;

    protected override void Start() => InitVol();

    public void InitVol()
    {
        if (slider != null) slider.Value = AndroidNativeVolumeService.GetSystemVolume();
        isStart = false;
    }

    /// <summary>Bound to the slider's value-changed event.</summary>
    public void SetVolSlider()
    {
        if (isStart || slider == null) return;
        AndroidNativeVolumeService.SetSystemVolume(slider.Value);
    }
}
