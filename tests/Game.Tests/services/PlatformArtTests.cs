
/*
 * Draws the platform screens' artwork in one world, then opens the dialogs, the leaderboard and
 * the ads in a second one and checks that their images use only textures that existed before.
 */
namespace DroneRacer.Game.Tests.Services;

public class PlatformArtTests
{
    [Fact]
    public void Once_their_artwork_is_drawn_ahead_the_ads_and_dialogs_open_without_drawing_any()
    {
        // This world is disposed at once, so the textures must outlive the world they were drawn
        // in.
        using (new World(new WorldOptions { EchoLog = false }))
            LoadPreparation.DrawPlatformArtwork(new GameObject("Platform Screens").transform);
        // Copied before any screen opens; taken later, the set would hold the screens' own
        // textures and prove nothing.
        var drawn = UiArt.Textures().ToHashSet();

        using var world = new World(new WorldOptions { EchoLog = false });
        var host = new GameObject("Host").transform;
        var scores = Enumerable.Range(1, 7).Select(i => new ScoreEntry("Pilot " + i, i * 1000, default)).ToList();
        GameObject[] screens =
        [
            ServiceDialogs.Alert(host, "Offline", "No connection.", "OK", _ => { }),
            ServiceDialogs.Review(host, "Enjoying the races?", _ => { }),
            LeaderboardView.Open(host, [new LeaderboardView.Page("Track1", scores, true)], "Pilot 3", () => { }).gameObject,
            HouseAdScreens.Banner(host, AdSize.MediumRectangle, AdPosition.TopRight, () => { }),
            HouseAdScreens.Interstitial(host, 3f, _ => { }, () => { }).gameObject,
            HouseAdScreens.Video(host, "Watch to the end for your reward", 5f, 2f, _ => { }).gameObject,
        ];

        var used = screens.SelectMany(d => d.GetComponentsInChildren<Image>(true)).Where(i => i.sprite).Select(i => i.sprite!.texture).ToList();
        // Assert.All passes on an empty list.
        Assert.NotEmpty(used);
        Assert.All(used, t => Assert.Contains(t, drawn));
    }
}
