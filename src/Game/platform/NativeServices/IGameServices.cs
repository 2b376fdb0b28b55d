namespace DroneRacer.Game;

/// <summary>The platform's game services: sign-in, leaderboards and achievements.</summary>
public interface IGameServices
{
    bool IsAvailable();
    ILocalPlayer LocalPlayer { get; }
    /// <summary>Opens the leaderboard view; <paramref name="onClosed"/> receives an error text (null when none).</summary>
    void ShowLeaderboardUI(string leaderboardGID, LeaderboardTimeScope timeScope, Action<string?> onClosed);
    void ReportScore(string leaderboardGID, long score, Action<bool, string?> onCompletion);
    int GetNumberOfStepsForCompletingAchievement(string achievementGID);
    void ReportProgress(string achievementGID, double percentageCompleted, Action<bool, string?> onCompletion);
}
