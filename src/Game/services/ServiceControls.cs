using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The scenes' controls of the game services. On the menu it signs the player in the first time the
/// game scene opens in a run; the LEADERBOARD buttons open the leaderboard. A finish reports its lap
/// time in hundredths to the track's board, and the achievements as far as the player has got.
/// </summary>
public sealed class ServiceControls : MonoBehaviour
{
    /// <summary>Achievements of the progression: a cup each (four steps, a race won each), then every track.</summary>
    public static readonly string[] CupAchievements = ["BronzeCup", "SilverCup", "GoldCup"];
    public const string AllTracks = "AllTracks";
    public const string CleanLap = "CleanLap";

    // set once the services were started in this world's run
    static readonly WorldSlot<object> started = new();

    protected override void Start()
    {
        if (started.Value is not null) return;
        started.Value = this;
        QVGameServicesManager.Instance.Init();
    }

    /// <summary>The LEADERBOARD buttons.</summary>
    public static void ShowLeaderboards() => QVGameServicesManager.Instance.ShowLeaderboards();

    /// <summary>The leaderboard of a track's lap times.</summary>
    public static string Board(int track) => PersonalBests.SceneName(track);

    /// <summary>A finish, of a cup race or a time trial: its lap time to the track's board, then the progression's achievements.</summary>
    public static void ReportFinish(int track, float lapTime)
    {
        long hundredths = SplitBook.Hundredths(lapTime);
        // the boards are the twelve tracks'; a custom track keeps its best at home
        if (hundredths > 0 && !CustomTracks.IsCustom(track)) QVGameServicesManager.Instance.ReportScoreWithGlobalID(Board(track), (int)Math.Min(hundredths, int.MaxValue));
        int won = MainManager.Instance.iCurrentTrack;
        for (int cup = 0; cup < CupAchievements.Length; cup++)
            Achieve(CupAchievements[cup], Math.Clamp(won - cup * MainManager.TracksPerCup, 0, MainManager.TracksPerCup));
        Achieve(AllTracks, won);
    }

    /// <summary>
    /// Reports a step of an achievement once: only a step past the one last reported goes out, and
    /// only while the services can take it, so a step missed while signed out goes at the next finish.
    /// </summary>
    public static void Achieve(string achievementGID, int step)
    {
        if (step <= 0 || step <= PlayerPrefs.GetInt(PrefKeys.AchievementStep(achievementGID), 0)) return;
        var services = PlatformServices.GameServices;
        if (!services.IsAvailable() || !services.LocalPlayer.IsAuthenticated) return;
        PlayerPrefs.SetInt(PrefKeys.AchievementStep(achievementGID), step);
        QVGameServicesManager.Instance.ReportProgressWithGlobalID(achievementGID, step);
    }
}
