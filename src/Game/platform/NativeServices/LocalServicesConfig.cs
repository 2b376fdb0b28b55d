namespace DroneRacer.Game;

/// <summary>Settings of the desktop game services: availability, sign-in, latency and the achievements it knows.</summary>
public sealed class LocalServicesConfig
{
    public bool Available = true;
    /// <summary>A desktop account is signed in from the start; false makes the game sign in itself.</summary>
    public bool SignedIn = true;
    /// <summary>Error text a sign-in fails with; null for a sign-in that succeeds.</summary>
    public string? SignInError;
    /// <summary>Unscaled seconds before a completion arrives.</summary>
    public float Latency = 0.2f;
    /// <summary>File of the data folder holding the scores and achievements.</summary>
    public string FileName = "GameServices.json";
    /// <summary>The name shown when the settings hold none.</summary>
    public string DefaultPlayerName = "Pilot";
    /// <summary>Steps needed to complete each achievement, by global identifier.</summary>
    public Dictionary<string, int> AchievementSteps = new(StringComparer.Ordinal)
    {
        ["FirstWin"] = 1,
        ["BronzeCup"] = 4,
        ["SilverCup"] = 4,
        ["GoldCup"] = 4,
        ["CleanLap"] = 1,
        ["AllTracks"] = 12,
    };
    /// <summary>
    /// Leaderboards of times, one per track ("Track1" to "Track12"): the lowest score is the best,
    /// and the leaderboard view shows them as times, a page each.
    /// </summary>
    public List<string> TimeBoards = Enumerable.Range(0, MainManager.TrackCount).Select(PersonalBests.SceneName).ToList();
}
