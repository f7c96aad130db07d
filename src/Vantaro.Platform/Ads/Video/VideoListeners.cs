namespace Vantaro.Platform.Ads.Video;

/// <summary>Why the video network could not start, load or show.</summary>
public enum VideoFault
{
    InvalidArgument,
    NotStarted,
    NoFill,
    NotLoaded,
    ScreenBusy,
    Connection,
}

/// <summary>How a shown video ended.</summary>
public enum VideoCompletion
{
    Skipped = 0,
    Completed = 1,
    Unknown = 2,
}

/// <summary>Hears how the video network's initialisation ended.</summary>
public interface IVideoStartListener
{
    void OnVideoNetworkStarted();

    void OnVideoNetworkStartFailed(VideoFault fault, string message);
}

/// <summary>Hears how a placement's load ended.</summary>
public interface IPlacementLoadListener
{
    void OnPlacementLoaded(string placementId);

    void OnPlacementLoadFailed(string placementId, VideoFault fault, string message);
}

/// <summary>Hears what became of a placement's show.</summary>
public interface IPlacementShowListener
{
    void OnPlacementShowFailed(string placementId, VideoFault fault, string message);

    void OnPlacementShowStarted(string placementId);

    void OnPlacementShowClicked(string placementId);

    void OnPlacementShowComplete(string placementId, VideoCompletion completion);
}
