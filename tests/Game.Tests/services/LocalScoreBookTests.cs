
/*
 * Checks how scores and achievement progress are kept on disk, for good files, failed writes and
 * unreadable files. Most tests report through the game services manager and then open a new
 * ServicesRig on the same TempFolder, which reads the file back as the next run would. A write
 * goes by way of a ".tmp" file beside the book, and a file that cannot be read is renamed with a
 * "corrupt" suffix, so its content is kept.
 */
namespace DroneRacer.Game.Tests.Services;

public class LocalScoreBookTests
{
    [Fact]
    public void Scores_and_progress_come_back_in_the_next_run_best_first_and_at_most_ten()
    {
        using var folder = new TempFolder();
        using (var rig = new ServicesRig(dataDir: folder.Dir))
        {
            // Twelve scores from 100 to 1200 go in, worst first, so both the sorting and the limit
            // of ten have to do something.
            for (int i = 1; i <= 12; i++) QVGameServicesManager.Instance.ReportScore(i * 100);
            QVGameServicesManager.Instance.ReportProgressWithGlobalID("BronzeCup", 2);
            // The smaller step is reported last, and the progress must stay at the 50 that step 2
            // gave.
            QVGameServicesManager.Instance.ReportProgressWithGlobalID("BronzeCup", 1);
            rig.Seconds(0.3f);
        }
        using var next = new ServicesRig(dataDir: folder.Dir);
        var book = next.Services.Book;

        // Range(3, 10) is 3 to 12; reversed and multiplied by 100 it gives 1200 down to 300, with
        // 100 and 200 dropped.
        Assert.Equal(Enumerable.Range(3, 10).Reverse().Select(i => (long)i * 100), book.Scores("Leaderboard").Select(e => e.Score));
        // an achievement never goes back
        Assert.Equal(50, book.Progress("BronzeCup"));
        // A leftover temporary file would mean that a write was not carried through to the book
        // itself.
        Assert.Empty(Directory.GetFiles(folder.Dir, "*.tmp"));
    }

    [Fact]
    public void A_book_saved_with_a_byte_order_mark_is_read()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Dir, "book.json");
        // The encoding writes the three mark bytes ahead of the JSON, which a parser given the raw
        // bytes can reject.
        File.WriteAllText(path, "{\"version\": 1, \"leaderboards\": {\"Leaderboard\": [{\"player\": \"A\", \"score\": 700, \"date\": \"2026-01-02T03:04:05.0000000Z\"}]}, \"achievements\": {\"BronzeCup\": 50}}",
            new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var book = new LocalScoreBook(path);

        Assert.Equal([700L], book.Scores("Leaderboard").Select(e => e.Score));
        Assert.Equal(50, book.Progress("BronzeCup"));
        // The book is still the only file in the folder, so the mark did not get it treated as
        // corrupt and moved aside.
        Assert.Equal([path], Directory.GetFiles(folder.Dir));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_last_good_file_and_is_reported_as_failed()
    {
        using var folder = new TempFolder();
        using var rig = new ServicesRig(dataDir: folder.Dir);
        var services = QVGameServicesManager.Instance;
        // A first report must succeed, so that there is a good file for the failed write to
        // endanger.
        services.ReportScore(500);
        rig.Seconds(0.3f);
        var path = rig.Services.Book.FilePath;
        var good = File.ReadAllText(path);

        // the temporary file cannot be made: the write stops half way
        Directory.CreateDirectory(path + ".tmp");
        services.ReportScore(900);
        rig.Seconds(0.3f);
        Directory.Delete(path + ".tmp");

        Assert.Equal(good, File.ReadAllText(path));
        // The 900 is gone from memory too, so the book never shows a score that it failed to save.
        Assert.Equal(new long[] { 500 }, rig.Services.Book.Scores("Leaderboard").Select(e => e.Score));
        Assert.Equal("Request to report score to leaderboard with GID= Leaderboard failed.", rig.Lines("Request to report score").Last());
        Assert.StartsWith("Error= ", rig.Lines("Error=").Single());
        Assert.DoesNotContain("NULL", rig.Lines("Error=").Single());
    }

    /// <summary>
    /// The cases include text cut off in the middle, JSON without its sections, and well-formed
    /// JSON with a word where the score should be. Parsing without an error is thus not enough for
    /// a file to be accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"version\": 1, \"leaderboards\": {\"Leaderboard\": [{\"player\": \"A\", \"sco")]
    [InlineData("")]
    [InlineData("{\"version\": 1}")]
    [InlineData("{\"version\": 1, \"leaderboards\": {\"Leaderboard\": [{\"player\": \"A\", \"score\": \"high\", \"date\": \"x\"}]}, \"achievements\": {}}")]
    public void A_corrupt_file_is_moved_aside_with_a_log_line_and_the_book_starts_afresh(string content)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Dir, "GameServices.json");
        File.WriteAllText(path, content);
        using var rig = new ServicesRig(dataDir: folder.Dir);

        Assert.Empty(rig.Services.Book.Scores("Leaderboard"));
        var aside = Directory.GetFiles(folder.Dir, "GameServices.json.corrupt-*");
        // The file moved aside has to hold the exact old content, so that it can still be looked
        // at or repaired by hand.
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
        Assert.Single(rig.World.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("could not be read") && e.Message.Contains(aside[0]));

        QVGameServicesManager.Instance.ReportScore(1234);
        rig.Seconds(0.3f);
        // A third party to the check is the next run: it must find a readable book, which shows
        // that the fresh file replaced the corrupt one for good.
        using var next = new ServicesRig(dataDir: folder.Dir);
        Assert.Equal(1234, next.Services.Book.Scores("Leaderboard").Single().Score);
    }

    [Fact]
    public void Corrupt_books_moved_aside_within_the_same_second_all_survive()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Dir, "GameServices.json");
        // Both runs normally fall within one second, so a name made only from the time to the
        // second would be the same twice and one book would be lost.
        for (int run = 0; run < 2; run++)
        {
            File.WriteAllText(path, "{ torn " + run);
            using var rig = new ServicesRig(dataDir: folder.Dir);
            Assert.Empty(rig.Services.Book.Scores("Leaderboard"));
        }

        var kept = Directory.GetFiles(folder.Dir, "GameServices.json.corrupt*").Select(File.ReadAllText);
        // Sorted first, because the order in which GetFiles returns names is not guaranteed.
        Assert.Equal(new[] { "{ torn 0", "{ torn 1" }, kept.Order());
    }
}
