using Plumdrop.Platform.Services;
using Plumdrop.Platform.Services.RemoteConfig;
using Zam;

namespace Plumdrop.App;

/// <summary>
/// Wraps the remote-configuration service: registers the app's defaults, starts the run's one
/// fetch when created, activates the values when it succeeds, and reads values by key. The first
/// wrapper made lives for the whole run; a later copy destroys its object at once.
/// </summary>
public sealed class NRemoteConfig : Component
{
    /// <summary>The one live wrapper, or null.</summary>
    public static NRemoteConfig? Instance => EngineSingleton<NRemoteConfig>.Live;

    /// <summary>The creation step.</summary>
    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        EngineSingleton<NRemoteConfig>.Set(this);
        var defaults = new Dictionary<string, object>
        {
            ["removeCoin"] = "0",
            ["openAdsSplash"] = true,
            ["interSplash"] = false,
            ["bannerShow"] = true,
        };
        _ = RemoteConfigService.For(Engine).SetDefaultsAsync(defaults);
        _ = FetchDataAsync();
        SceneObject.DontDestroyOnLoad();
    }

    /// <summary>Starts a fetch that always asks the source; returns the completion step's task.</summary>
    public Task FetchDataAsync()
    {
        Log.Write("Fetching data...");
        var fetchTask = RemoteConfigService.For(Engine).FetchAsync(TimeSpan.Zero);
        return fetchTask.ContinueWithOnMainThread(Engine, FetchComplete);
    }

    /// <summary>The completion step: main thread, a frame after the fetch ended.</summary>
    public void FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled)
        {
            Log.Write("Fetch canceled.");
        }
        else if (fetchTask.IsFaulted)
        {
            Log.Write("Fetch encountered an error.");
            // Reading the exception also keeps the faulted task from being reported as unobserved.
            var why = fetchTask.Exception?.GetBaseException().Message;
            if (why != null) Log.Write("Fetch error: " + why);
        }
        else if (fetchTask.IsCompleted)
        {
            Log.Write("Fetch completed successfully!");
        }

        var service = RemoteConfigService.For(Engine);
        var info = service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                var engine = Engine;
                // Pacing follows the server's values from the moment they are active.
                service.ActivateAsync().ContinueWithOnMainThread(engine, _ => NAdManager.Instance?.SetAdsSetting());
                Log.Write(string.Format("Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                break;
            case LastFetchStatus.Failure:
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled:
                        Log.Write("Fetch throttled until " + info.ThrottledEndTime);
                        break;
                    case FetchFailureReason.Error:
                        Log.Write("Fetch failed for unknown reason");
                        break;
                }
                break;
            case LastFetchStatus.Pending:
                Log.Write("Latest Fetch call still pending.");
                break;
        }
    }

    public static string GetValueString(string key) => RemoteConfigService.DefaultInstance.GetValue(key).StringValue;

    public static bool GetValueBool(string key) => RemoteConfigService.DefaultInstance.GetValue(key).BooleanValue;
}
