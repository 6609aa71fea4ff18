/*
 * Checks that a file write either replaces its target completely or leaves the previous entry
 * alone, and that no temporary file stays behind in either case.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public class AtomicFileTests
{
    [Fact]
    public void Replaces_the_file_and_leaves_no_temporary_file()
    {
        using var temp = new TempFolder();
        var target = temp.Write("save.json", "old");

        AtomicFile.WriteAllText(target, "نو new");

        Assert.Equal("نو new", File.ReadAllText(target));
        // Listing the folder, not just reading the target, is what would reveal a leftover
        // temporary file.
        Assert.Equal(["save.json"], temp.Entries());
    }

    [Fact]
    public void Creates_missing_folders()
    {
        using var temp = new TempFolder();
        var target = temp.File("a/b/data.bin");

        AtomicFile.WriteAllBytes(target, [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
    }

    [Fact]
    public void Failed_write_keeps_the_old_entry_and_removes_the_temporary_file()
    {
        using var temp = new TempFolder();
        // A directory where the file should go makes the final rename fail after the data was written.
        var target = temp.File("save.json");
        Directory.CreateDirectory(target);
        // Gives the blocking directory some content, so the end of the test can prove that the
        // failed write did not disturb it.
        temp.Write("save.json/keep.txt", "kept");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "new"));

        Assert.Equal(["save.json"], temp.Entries());
        Assert.Equal("kept", File.ReadAllText(temp.File("save.json/keep.txt")));
    }
}
