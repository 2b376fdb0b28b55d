/*
 * Answers the game's score, achievement and leaderboard calls from local data. Each of those calls
 * first passes through Ready, then reads or changes Book, and reports failure as an error text
 * where null means success. Book changes happen inside the call itself, while completions go
 * through Clock, so a caller's callback runs in a later frame and not before the call returns.
 */
namespace DroneRacer.Game.Platform;

/// <summary>
/// Game services on the desktop: a local signed-in player, one local book of leaderboards and
/// achievements in the data folder, and the leaderboard view drawn by the game.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    internal readonly LocalServicesConfig Config;
    internal readonly StandInClock Clock = new();
    private readonly LocalPlayer player;
    private LocalScoreBook? book;

    public LocalGameServices(LocalServicesConfig? config = null)
    {
        Config = config ?? new LocalServicesConfig();
        // Sharing Config and Clock puts sign-in completions on the same timeline as the score and
        // progress completions.
        player = new LocalPlayer(Config, Clock);
    }

    public ILocalPlayer LocalPlayer => player;

    /// <summary>The book, read from the data folder on first use.</summary>
    public LocalScoreBook Book => book ??= new LocalScoreBook(Path.Combine(Application.persistentDataPath, Config.FileName));

    public bool IsAvailable() => Config.Available;

    public void ShowLeaderboardUI(string leaderboardGID, LeaderboardTimeScope timeScope, Action<string?> onClosed)
    {
        if (!Ready(out var error))
        {
            // A refusal also waits for the clock, next frame at the soonest, so the callback never
            // runs inside this call.
            Clock.After(0f, () => onClosed(error));
            return;
        }
        ServiceDialogs.Leaderboard(Clock.Host, leaderboardGID, Book.Scores(leaderboardGID), player.Name, () => onClosed(null));
    }

    public void ReportScore(string leaderboardGID, long score, Action<bool, string?> onCompletion)
    {
        // The score is in the book before the latency starts; only the answer is delayed.
        string? error = Ready(out var e) ? Book.AddScore(leaderboardGID, new ScoreEntry(player.Name, score, DateTime.UtcNow)) : e;
        Clock.After(Config.Latency, () => onCompletion(error is null, error));
    }

    public int GetNumberOfStepsForCompletingAchievement(string achievementGID) =>
        Config.AchievementSteps.TryGetValue(achievementGID, out var steps) ? steps : 0;

    public void ReportProgress(string achievementGID, double percentageCompleted, Action<bool, string?> onCompletion)
    {
        // The first failing check supplies the error, and the book is touched only when all pass.
        // Progress at or below the stored value, say 25 after 50, leaves the book as it is and
        // still counts as success.
        string? error = !Ready(out var notReady) ? notReady
            : !Config.AchievementSteps.ContainsKey(achievementGID) ? "No achievement with GID " + achievementGID
            : !double.IsFinite(percentageCompleted) ? "Percentage is not a number"
            : Book.SetProgress(achievementGID, percentageCompleted);
        Clock.After(Config.Latency, () => onCompletion(error is null, error));
    }

    /// <summary>
    /// True exactly when error is null; unavailability is reported ahead of a missing sign-in.
    /// </summary>
    private bool Ready(out string? error)
    {
        error = !Config.Available ? "Game services are not available" : !player.IsAuthenticated ? "The local player is not signed in" : null;
        return error is null;
    }
}
