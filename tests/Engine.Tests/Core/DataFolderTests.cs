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
            Write(s, "half of the ne");
            if (failure == Failure.WriterThrows) throw new IOException("disk full");
        }));

        Assert.True(thrown is IOException or UnauthorizedAccessException, thrown?.ToString());
        Assert.Equal(before, Directory.GetFileSystemEntries(folder.Dir));
        if (blocker is null) Assert.Equal("old", File.ReadAllText(path));
        else Assert.True(Directory.Exists(blocker));
    }
}
