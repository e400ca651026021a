namespace Plumdrop.App;

/// <summary>The push service's application identifier and where the service reports the user's answer to its prompt.</summary>
public sealed class NPush : Component
{
    public string AppID = AppDeployment.PushAppId;

    public void PromptForPushNotificationsResponse(bool accepted) => Log.Write($"PromptForPushNotificationsResponse: {(accepted ? "True" : "False")}");
}
