namespace Plumdrop.Platform.Services.Ads;

/// <summary>Why the video network could not load an advert.</summary>
public enum VideoLoadError
{
    Unknown,
    Initialization,
    Internal,
    InvalidArgument,
    NoFill,
    Timeout,
}

/// <summary>Why the video network could not show an advert.</summary>
public enum VideoShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    VideoPlayerError,
    InvalidArgument,
    NoConnection,
    AlreadyShowing,
    InternalError,
}

/// <summary>How a shown video ended.</summary>
public enum VideoShowCompletionState
{
    Skipped,
    Completed,
    Unknown,
}

/// <summary>Told how a load of the video network ended (main thread, a later frame).</summary>
public interface IVideoLoadListener
{
    void OnVideoAdLoaded(string placementId);

    void OnVideoAdFailedToLoad(string placementId, VideoLoadError error, string message);
}

/// <summary>Told how a show of the video network goes (main thread, a later frame).</summary>
public interface IVideoShowListener
{
    void OnVideoShowFailure(string placementId, VideoShowError error, string message);

    void OnVideoShowStart(string placementId);

    void OnVideoShowClick(string placementId);

    void OnVideoShowComplete(string placementId, VideoShowCompletionState state);
}
