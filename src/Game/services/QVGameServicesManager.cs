/*
 * Passes the game's sign-in, score and achievement calls to PlatformServices.GameServices. Init
 * starts the sign-in, and the other calls ask the service afresh whether it is available and the
 * player signed in, so they begin to work once a slow sign-in completes. Reports made before that
 * are dropped, not queued. Results come back in callbacks that only log, so a caller never learns
 * whether a report arrived. The review prompt is separate and runs as a coroutine.
 */
using DroneRacer.Game;
using System.Collections;
using System.Globalization;

/// <summary>
/// Game services (sign-in, the leaderboard, scores and achievements) and the store's review
/// prompt, asked for once per installation.
/// </summary>
public class QVGameServicesManager : MonoBehaviour
{
    /// <summary>
    /// Used by ShowLeaderboards and ReportScore; race finishes go through ReportScoreWithGlobalID
    /// to a board per track instead.
    /// </summary>
    private const string LeaderboardGID = "Leaderboard";

    private static readonly WorldSingleton<QVGameServicesManager> instance = new("GameServices Manager");

    /// <summary>This world's one QVGameServicesManager, made and kept across scene loads when there is none.</summary>
    public static QVGameServicesManager Instance => instance.Instance;

    private static IGameServices Services => PlatformServices.GameServices;

    public void Init()
    {
        Debug.Log("QVGameServicesManager isAvailable: " + IsAvailable());
        Debug.Log("QVGameServicesManager isAuthenticated: " + IsAuthenticated());
        // A player who is already signed in is not asked again.
        if (!IsAvailable() || IsAuthenticated()) return;
        var player = Services.LocalPlayer;
        player.Authenticate((success, error) =>
        {
            if (!success)
            {
                Debug.Log("Sign-In Failed with error " + Text(error));
                return;
            }
            Debug.Log("Sign-In Successfully");
            Debug.Log("Local User Details : " + player);
        });
    }

    public void ShowLeaderboards()
    {
        if (IsAvailable() && IsAuthenticated())
        {
            Services.ShowLeaderboardUI(LeaderboardGID, LeaderboardTimeScope.AllTime, error =>
            {
                Debug.Log("Leaderboard view dismissed.");
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "Error= {0}.", Text(error)));
            });
            return;
        }
        // The language's enum name is the key, so "Turkish" picks the Turkish text and a language
        // without its own case gets English.
        var (title, message) = UnavailableAlert(Application.systemLanguage.ToString());
        PlatformServices.Alerts.ShowAlertDialog(title, message, "OK", pressed =>
        {
            Debug.Log("Alert dialog closed");
            Debug.Log("ButtonPressed=" + pressed);
        });
    }

    /// <summary>Title and message telling the player the leaderboard cannot open, by system language name.</summary>
    public static (string Title, string Message) UnavailableAlert(string language) => language switch
    {
        "Japanese" => ("Game Centerは利用できません", "プレーヤーがサインインしていません"),
        "Turkish" => ("Game Center hatası", "Oyuncu giriş yapmadı"),
        _ => ("Game Center Unavailable", "Player is not signed in"),
    };

    public void ReportScore(int score) => ReportScoreWithGlobalID(LeaderboardGID, score);

    /// <summary>
    /// The score is sent as it comes, in whatever unit the board uses; ServiceControls.ReportFinish
    /// passes lap times in hundredths, capped to fit an int.
    /// </summary>
    public void ReportScoreWithGlobalID(string leaderboardGID, int score)
    {
        if (!IsAvailable() || !IsAuthenticated()) return;
        Services.ReportScore(leaderboardGID, (long)score, (success, error) =>
        {
            if (success)
            {
                Debug.Log(Format("Request to report score to leaderboard with GID= {0} finished successfully.", leaderboardGID));
                Debug.Log(Format("New score= {0}.", score));
            }
            else
            {
                Debug.Log(Format("Request to report score to leaderboard with GID= {0} failed.", leaderboardGID));
                Debug.Log(Format("Error= {0}.", Text(error)));
            }
        });
    }

    /// <summary>
    /// Turns a count of completed steps into a percentage: step 2 of 4 gives 2.0 / 4 * 100 = 50.
    /// The cast to double comes before the division, as whole-number division would give 0.
    /// </summary>
    public void ReportProgressWithGlobalID(string achievementGID, int step)
    {
        // ServiceControls.Achieve makes the same two checks and stores the step as reported before
        // calling here. A stricter check in this place would lose that step, because Achieve would
        // not send it again.
        if (!IsAvailable() || !IsAuthenticated()) return;
        // not clamped: a step past the last reports more than 100
        double percentage = (double)step / Services.GetNumberOfStepsForCompletingAchievement(achievementGID) * 100d;
        Services.ReportProgress(achievementGID, percentage, (success, error) =>
        {
            if (success)
            {
                Debug.Log(Format("Request to report progress of achievement with GID= {0} finished successfully.", achievementGID));
                Debug.Log(Format("Percentage completed= {0}.", percentage));
            }
            else
            {
                Debug.Log(Format("Request to report progress of achievement with GID= {0} failed.", achievementGID));
                Debug.Log(Format("Error= {0}.", Text(error)));
            }
        });
    }

    /// <summary>Asks the store for a review, once per installation.</summary>
    public void AskForReview()
    {
        // A missing key reads as 0, which means the player has not been asked yet.
        if (PlayerPrefs.GetInt(PrefKeys.Review, 0) != 0) return;
        StartCoroutine(RequestStoreReview());
        // stored before the flow runs, so a failed request is never repeated
        PlayerPrefs.SetInt(PrefKeys.Review, 1);
    }

    /// <summary>
    /// Works in two waits: the request yields a result, and the launch needs that result. An error
    /// or a missing result ends it quietly, with no prompt and no retry.
    /// </summary>
    private IEnumerator RequestStoreReview()
    {
        var store = PlatformServices.StoreReview;
        var request = store.RequestReviewFlow();
        yield return request;
        if (request.Error != null || request.Result == null) yield break;
        var launch = store.LaunchReviewFlow(request.Result);
        yield return launch;
    }

    private static bool IsAvailable() => Services.IsAvailable();

    private static bool IsAuthenticated() => Services.LocalPlayer.IsAuthenticated;

    /// <summary>
    /// Callbacks may bring no error, even on success, so the log shows NULL instead of a blank.
    /// </summary>
    private static string Text(string? error) => error ?? "NULL";

    /// <summary>
    /// Fills a single {0}. The invariant culture keeps the decimal point in percentages such as
    /// 37.5 whatever the device's language.
    /// </summary>
    private static string Format(string format, object value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
