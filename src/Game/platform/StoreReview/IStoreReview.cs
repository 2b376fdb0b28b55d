namespace DroneRacer.Game;

/// <summary>The store's in-app review flow.</summary>
public interface IStoreReview
{
    PlatformOperation<ReviewInfo> RequestReviewFlow();
    /// <summary>Shows the store's review prompt; completes when the player is done with it, whatever the outcome.</summary>
    PlatformOperation<bool> LaunchReviewFlow(ReviewInfo info);
}
