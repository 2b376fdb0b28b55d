/*
 * Checks that ServiceDialogs.DrawArtwork alone, without the ad screens' artwork, covers the alert,
 * review and leaderboard dialogs. The artwork is drawn in a first world that is then disposed, and
 * the dialogs open in a second one.
 */
using DroneRacer.Game.Platform;

namespace DroneRacer.Game.Tests.Services;

public class ServiceDialogArtTests
{
    [Fact]
    public void Once_their_artwork_is_drawn_ahead_the_dialogs_open_without_drawing_any()
    {
        using (new World(new WorldOptions { EchoLog = false }))
            ServiceDialogs.DrawArtwork(new GameObject("Dialogs").transform);
        // This snapshot must come before the dialogs, or textures they draw themselves would count
        // as drawn ahead.
        var drawn = UiArt.Textures().ToHashSet();

        using var world = new World(new WorldOptions { EchoLog = false });
        var host = new GameObject("Host").transform;
        var scores = Enumerable.Range(1, 7).Select(i => new ScoreEntry("Pilot " + i, i * 1000, default)).ToList();
        GameObject[] dialogs =
        [
            ServiceDialogs.Alert(host, "Offline", "No connection.", "OK", _ => { }),
            ServiceDialogs.Review(host, "Enjoying the races?", _ => { }),
            ServiceDialogs.Leaderboard(host, "Track1", scores, "Pilot 3", () => { }),
        ];

        // Inactive children are included, and images without a sprite have no texture to compare.
        var used = dialogs.SelectMany(d => d.GetComponentsInChildren<Image>(true)).Where(i => i.sprite).Select(i => i.sprite!.texture).ToList();
        Assert.NotEmpty(used);
        Assert.All(used, t => Assert.Contains(t, drawn));
    }
}
