namespace DroneRacer.Game;

/// <summary>Settings of the desktop stand-in for ad network B.</summary>
public sealed class HouseVideoConfig
{
    public const string Video = "video";
    public const string RewardedVideo = "rewardedVideo";

    /// <summary>Seven decimal digits.</summary>
    public string GameId = "4172093";
    public bool Supported = true;
    /// <summary>Unscaled seconds to prepare a placement.</summary>
    public float LoadLatency = 1.5f;
    /// <summary>Share of placement loads that fail, 0 to 1; a failed one is tried again after <see cref="RetryDelay"/>.</summary>
    public float FailureRate = 0.1f;
    public float RetryDelay = 30f;
    /// <summary>Share of shows that fail to play, 0 to 1.</summary>
    public float ShowFailureRate;
    public int Seed = 11;
    /// <summary>Unscaled seconds a video runs.</summary>
    public float VideoLength = 6f;
    /// <summary>Unscaled seconds before a video can be skipped.</summary>
    public float SkipDelay = 3f;
    /// <summary>How often the "video" placement is filled; null fills every request. The rewarded placement is never capped.</summary>
    public FullScreenAdPacing? Pacing;

    public static bool IsGameId(string? id) => id is { Length: 7 } && id.All(char.IsAsciiDigit);
}
