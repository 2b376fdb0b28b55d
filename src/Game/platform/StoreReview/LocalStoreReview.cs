namespace DroneRacer.Game;

/// <summary>The store's review flow on the desktop: a small rating dialog drawn by the game.</summary>
public sealed class LocalStoreReview : IStoreReview
{
    private readonly LocalStoreReviewConfig config;
    private readonly StandInClock clock = new();

    public LocalStoreReview(LocalStoreReviewConfig? config = null) => this.config = config ?? new LocalStoreReviewConfig();

    /// <summary>Stars given in the last dialog, 0 for "Not now"; the store keeps it, nobody else reads it.</summary>
    public int LastRating { get; private set; }

    public PlatformOperation<ReviewInfo> RequestReviewFlow()
    {
        var op = new PlatformOperation<ReviewInfo>();
        clock.After(config.Latency, () =>
        {
            if (config.RequestError is { } error) op.Fail(error);
            else op.Complete(new ReviewInfo());
        });
        return op;
    }

    public PlatformOperation<bool> LaunchReviewFlow(ReviewInfo info)
    {
        var op = new PlatformOperation<bool>();
        // an info is good for one prompt; the store answers a second launch at once
        if (info.Launched)
        {
            clock.After(0f, () => op.Complete(false));
            return op;
        }
        info.Launched = true;
        ServiceDialogs.Review(clock.Host, config.Message, stars =>
        {
            LastRating = stars;
            op.Complete(true);
        });
        return op;
    }
}
