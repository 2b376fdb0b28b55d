/*
 * Checks which texture a track card gets: the shipped PNG or, when that is missing or unreadable,
 * a map of the course along with a logged warning. Two tests fill a temporary data folder, open a
 * world on it and ask TrackPictures.For; the last opens the real menu on the default data. Each
 * world is declared inside the try block, so it is disposed before the folder is deleted.
 */
using Vekt;

namespace DroneRacer.Game.Tests.Content;

public class TrackPicturesTests
{
    // one half-transparent red pixel
    private static readonly byte[] OnePixel = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    [Fact]
    public void The_card_shows_the_shipped_picture_or_else_the_course_map_and_says_why()
    {
        string folder = Path.Combine(Path.GetTempPath(), "DroneRacer-pictures-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Pictures are numbered from 1 without padding, course files with two digits, and
            // TrackPictures.For counts from 0: index 1 goes with track2.png and track02.json.
            var tracks = Path.Combine(folder, "Tracks");
            Directory.CreateDirectory(tracks);
            File.WriteAllBytes(Path.Combine(tracks, "track1.png"), OnePixel);
            // Three bytes that are no PNG make track 2 unreadable, while track 3 gets no picture
            // at all. Both have their course file copied in for the map.
            File.WriteAllBytes(Path.Combine(tracks, "track2.png"), [1, 2, 3]);
            foreach (var data in new[] { "track02.json", "track03.json" })
                File.Copy(Path.Combine(AppContext.BaseDirectory, "data", "Tracks", data), Path.Combine(tracks, data));
            using var world = new World(new WorldOptions { EchoLog = false, StreamingAssetsPath = folder });

            var shipped = TrackPictures.For(0).texture;
            Assert.Equal((1, 1), (shipped.width, shipped.height));
            // Red stays at 255 beside an alpha of 127, so the colour is not multiplied by the
            // alpha on loading.
            Assert.Equal(new Color32(255, 0, 0, 127), shipped.GetPixels32()[0]);
            Assert.Same(shipped, TrackPictures.For(0).texture);

            foreach (var (index, why) in new[] { (1, "unreadable picture"), (2, "no picture") })
            {
                var map = TrackPictures.For(index).texture;
                Assert.Equal((TrackPictures.MapWidth, TrackPictures.MapHeight), (map.width, map.height));
                // the course line is drawn in the accent colour over the dark ground
                Assert.Contains(map.GetPixels32(), p => p.b > 200 && p.g > 150 && p.r < 120);
                Assert.Contains(world.Log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith($"Track {index + 1}: {why}", StringComparison.Ordinal));
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Compares textures by reference across two worlds opened one after the other on the same
    /// folder.
    /// </summary>
    [Fact]
    public void A_picture_is_decoded_once_for_every_world_and_a_missing_one_is_logged_in_each()
    {
        string folder = Path.Combine(Path.GetTempPath(), "DroneRacer-pictures-" + Guid.NewGuid().ToString("N"));
        try
        {
            var tracks = Path.Combine(folder, "Tracks");
            Directory.CreateDirectory(tracks);
            File.WriteAllBytes(Path.Combine(tracks, "track1.png"), OnePixel);
            File.Copy(Path.Combine(AppContext.BaseDirectory, "data", "Tracks", "track02.json"), Path.Combine(tracks, "track02.json"));
            var shown = new List<(Texture2D Picture, Texture2D Map)>();
            for (int run = 0; run < 2; run++)
            {
                using var world = new World(new WorldOptions { EchoLog = false, StreamingAssetsPath = folder });
                shown.Add((TrackPictures.For(0).texture, TrackPictures.For(1).texture));
                // The map is kept within a world, so asking twice gives the same texture and logs
                // one warning.
                Assert.Same(shown[run].Map, TrackPictures.For(1).texture);
                Assert.Single(world.Log.Entries, e => e.Message.StartsWith("Track 2: no picture", StringComparison.Ordinal));
            }
            // The decoded picture outlives its world, whereas the map is made anew in the next
            // one, which therefore logs its own warning.
            Assert.Same(shown[0].Picture, shown[1].Picture);
            Assert.NotSame(shown[0].Map, shown[1].Map);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Every_track_card_shows_its_shipped_picture()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        // OpenMenu also runs the first frame, after which the cards have their pictures.
        var menu = GameLaunch.OpenMenu(world);

        for (int i = 0; i < MenuManager.CupTrackCount; i++)
        {
            var picture = menu.trackImages[i]!.texture;
            // The texture's name shows that each card has its own track's picture, as "track1" for
            // index 0.
            Assert.Equal("track" + (i + 1), picture.name);
            Assert.True(picture.width >= 256 && picture.height >= 144, $"track {i + 1}: {picture.width}x{picture.height}");
        }
        // Looks through the whole log, so a fallback to the map for any track fails the test.
        Assert.DoesNotContain(world.Log.Entries, e => e.Message.Contains("the card shows the course map", StringComparison.Ordinal));
    }
}
