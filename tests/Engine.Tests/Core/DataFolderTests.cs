/*
 * Checks how files in the game's data folder are replaced and read. Writes go through a temporary
 * file named after the target with ".tmp" added, and the tests make each stage fail or put a link
 * in its way, then compare the folder's entries and contents. Reads are given a byte cap and the
 * folder they must stay in, and are tried with regular files, links and special files. Temporary
 * folders hold everything, with a second one for files that must stay untouched or unread.
 */
using System.Text;

namespace DroneRacer.Engine.Tests.Core;

public class DataFolderTests
{
    static void Write(Stream stream, string text) => stream.Write(Encoding.UTF8.GetBytes(text));

    [Fact]
    public void A_write_replaces_the_file_whole_and_leaves_nothing_beside_it()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Dir, "book.json");
        File.WriteAllText(path, "a much longer old content than the new one");

        // The old content is longer on purpose: writing over it in place without cutting it short
        // would leave its tail after "new".
        DataFolder.WriteAtomically(path, s => Write(s, "new"));

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(folder.Dir));
    }

    public enum Failure { WriterThrows, TemporaryBlocked, TargetIsAFolder }

    [Theory]
    [InlineData(Failure.WriterThrows)]
    [InlineData(Failure.TemporaryBlocked)]
    [InlineData(Failure.TargetIsAFolder)]
    public void A_failed_write_reaches_the_caller_keeps_the_old_file_and_removes_its_temporary_file(Failure failure)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Dir, "book.json");
        // A folder at the ".tmp" name keeps the temporary file from being opened, and a folder at
        // the target keeps the finished file from taking its place. With no blocker the writer
        // itself throws, and only then is there an old file to keep.
        var blocker = failure switch
        {
            Failure.TemporaryBlocked => path + ".tmp",
            Failure.TargetIsAFolder => path,
            _ => null,
        };
        if (blocker is null) File.WriteAllText(path, "old");
        else Directory.CreateDirectory(blocker);
        var before = Directory.GetFileSystemEntries(folder.Dir);

        var thrown = Record.Exception(() => DataFolder.WriteAtomically(path, s =>
        {
            // Some bytes go out before the exception, so the temporary file already has content
            // when the write fails.
            Write(s, "half of the ne");
            if (failure == Failure.WriterThrows) throw new IOException("disk full");
        }));

        // Which of the two types arrives depends on the stage that failed: opening a folder as a
        // file, for one, gives UnauthorizedAccessException.
        Assert.True(thrown is IOException or UnauthorizedAccessException, thrown?.ToString());
        Assert.Equal(before, Directory.GetFileSystemEntries(folder.Dir));
        if (blocker is null) Assert.Equal("old", File.ReadAllText(path));
        else Assert.True(Directory.Exists(blocker));
    }
}

public class DataFolderReadTests
{
    [Theory]
    [InlineData(TempFolder.Special.Fifo)]
    [InlineData(TempFolder.Special.LinkToDevice)]
    [InlineData(TempFolder.Special.LinkOutside)]
    [InlineData(TempFolder.Special.Folder)]
    public void Only_a_regular_file_of_the_folder_is_read_and_anything_else_is_refused_before_a_byte_is_read(TempFolder.Special special)
    {
        using var folder = new TempFolder();
        using var away = new TempFolder();
        var secret = Path.Combine(away.Dir, "secret.txt");
        File.WriteAllText(secret, "not the game's to read");
        var path = Path.Combine(folder.Dir, "prefs.json");
        // Where Make returns false the special file could not be set up, and the case ends without
        // checking anything.
        if (!TempFolder.Make(special, path, secret)) return;

        // The cap of 1048576 bytes is far above the 22 of the secret, so the refusal must come
        // from the kind of file and not from its size.
        var refused = Assert.Throws<DataFolder.NotARegularFileException>(() => DataFolder.ReadCapped(path, 1 << 20, folder.Dir));

        Assert.DoesNotContain("not the game", refused.Message);
    }

    [Fact]
    public void A_regular_file_is_read_within_its_cap_also_through_a_link_inside_the_folder_and_a_larger_one_is_refused()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Dir, "book.json");
        // Three bytes of UTF-8 byte order mark and two letters make five. The cap counts all of
        // them and is inclusive: 5 passes and 4 is refused. Reading as text drops the mark, while
        // reading bytes keeps it.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'o', (byte)'k']);
        var link = Path.Combine(folder.Dir, "link.json");
        File.CreateSymbolicLink(link, path);

        Assert.Equal("ok", DataFolder.ReadTextCapped(path, 5, folder.Dir));
        Assert.Equal(5, DataFolder.ReadCapped(link, 5, folder.Dir).Length);
        Assert.Throws<DataFolder.NotARegularFileException>(() => DataFolder.ReadCapped(path, 4, folder.Dir));
        Assert.Throws<FileNotFoundException>(() => DataFolder.ReadCapped(path + ".none", 4, folder.Dir));
    }

    [Fact]
    public void A_link_left_in_place_of_the_temporary_file_is_replaced_not_written_through()
    {
        using var folder = new TempFolder();
        using var away = new TempFolder();
        var other = Path.Combine(away.Dir, "other.txt");
        File.WriteAllText(other, "someone else's file");
        var path = Path.Combine(folder.Dir, "prefs.json");
        // Opening this name for writing as it stands would follow the link and overwrite the file
        // in the other folder.
        File.CreateSymbolicLink(path + ".tmp", other);

        DataFolder.WriteAtomically(path, s => s.Write("new"u8));

        Assert.Equal("someone else's file", File.ReadAllText(other));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(folder.Dir));
    }
}
