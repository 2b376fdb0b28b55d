namespace DroneRacer.Game;

/// <summary>
/// Settings of the desktop stand-in for ad network A: its ad units, how long a load takes, how
/// often it fails, and how long the full-screen card holds its close button back.
/// </summary>
public sealed class HouseAdConfig
{
    /// <summary>Every ad unit of the network starts with this, then 16 publisher digits, "/" and 10 unit digits.</summary>
    public const string PublisherPrefix = "app-pub-";

    public string InterstitialUnitId = PublisherPrefix + "7305118264093851/4721930586";
    public string BannerUnitId = PublisherPrefix + "7305118264093851/8136025947";
    /// <summary>Unscaled seconds from a load request to its loaded or failed event.</summary>
    public float LoadLatency = 1.2f;
    /// <summary>Share of loads that fail with "No fill", 0 to 1.</summary>
    public float FailureRate = 0.1f;
    public int Seed = 7;
    /// <summary>Unscaled seconds before the full-screen card shows its close button.</summary>
    public float CloseDelay = 3f;
    /// <summary>How often an interstitial is filled; null fills every request.</summary>
    public FullScreenAdPacing? Pacing;
    /// <summary>Unscaled seconds a rewarded ad must run to earn its reward.</summary>
    public float RewardedLength = 8f;
    public Reward Reward = new("coins", 10);

    /// <summary>True for the publisher form: the prefix, 16 digits, "/", 10 digits.</summary>
    public static bool IsAdUnitId(string? id)
    {
        if (id is null || !id.StartsWith(PublisherPrefix, StringComparison.Ordinal)) return false;
        var rest = id.AsSpan(PublisherPrefix.Length);
        if (rest.Length != 27 || rest[16] != '/') return false;
        for (int i = 0; i < rest.Length; i++)
            if (i != 16 && !char.IsAsciiDigit(rest[i])) return false;
        return true;
    }
}
