using Plumdrop.Platform.Services.Consent;

namespace Plumdrop.App;

/// <summary>
/// Asks for advertising consent when its screen starts: updates the consent information (the
/// debug geography of the European economic area applies on the one test device of the
/// deployment), loads the form when there is one, shows it when consent is required, and loads
/// it again once closed. Failures are logged as errors.
/// </summary>
public sealed class NUmp : Component
{
    public ConsentForm? _consentForm;

    protected override void Start()
    {
        var debugSettings = new ConsentDebugSettings
        {
            DebugGeography = DebugGeography.EEA,
            TestDeviceHashedIds = new List<string> { DeploymentSettings.For(Engine).ConsentTestDeviceHash },
        };
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = debugSettings,
        };
        var info = ConsentInformation.For(Engine);
        info.Update(request, error =>
        {
            if (error != null)
            {
                Log.Error(error.Message);
                return;
            }
            if (info.IsConsentFormAvailable()) LoadForm();
        });
    }

    private void LoadForm()
    {
        var engine = Engine;
        ConsentForm.Load(engine, (form, loadError) =>
        {
            if (loadError != null)
            {
                Log.Error(loadError.Message);
                return;
            }
            _consentForm = form;
            if (ConsentInformation.For(engine).ConsentStatus == ConsentStatus.Required)
            {
                form!.Show(engine, showError =>
                {
                    if (showError != null)
                    {
                        Log.Error(showError.Message);
                        return;
                    }
                    LoadForm();
                });
            }
        });
    }
}
