/*
 * Checks recursive folder deletion on a real temporary tree holding read-only files and symbolic
 * links. Links must go while their targets, kept in a sibling folder, stay complete. The flag
 * decides whether the folder itself is removed along with its contents.
 */
namespace Framework.Tests.Utilities;

public sealed class DeleteDirectoryTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeletesContentsAndRemovesLinksWithoutFollowingThem(bool bDelSelf)
    {
        string outside = _temp.Path("outside");
        Directory.CreateDirectory(outside + "/inner");
        File.WriteAllText(outside + "/inner/kept.txt", "k");
        File.WriteAllText(outside + "/kept-file.txt", "f");

        string dir = _temp.Path("doomed");
        Directory.CreateDirectory(dir + "/sub/deeper");
        File.WriteAllText(dir + "/sub/deeper/x.txt", "x");
        File.WriteAllText(dir + "/readonly.txt", "r");
        File.SetAttributes(dir + "/readonly.txt", FileAttributes.ReadOnly);
        // The link to this file is deleted later, so clearing the read-only mark through the link
        // would change the target.
        File.SetAttributes(outside + "/kept-file.txt", FileAttributes.ReadOnly);
        Directory.CreateSymbolicLink(dir + "/folder-link", outside);
        Directory.CreateSymbolicLink(dir + "/sub/nested-link", outside + "/inner");
        File.CreateSymbolicLink(dir + "/file-link", outside + "/kept-file.txt");
        // A link without a target is still an entry to delete, although existence checks that
        // follow links do not see it.
        File.CreateSymbolicLink(dir + "/dangling", _temp.Path("nowhere"));

        Util.DeleteDirectory(dir, bDelSelf);

        Assert.Equal(!bDelSelf, Directory.Exists(dir));
        // The listing is expected to be empty in both cases, whether the folder remains or is
        // gone.
        Assert.Empty(TempFolder.Listing(dir));
        Assert.Equal(new[] { "inner", "inner/kept.txt", "kept-file.txt" }, TempFolder.Listing(outside));
        Assert.True(File.GetAttributes(outside + "/kept-file.txt").HasFlag(FileAttributes.ReadOnly));
    }

    [Fact]
    public void ALinkGivenAsTheFolderIsRemovedAsALinkOnly()
    {
        string outside = _temp.Path("outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(outside + "/kept.txt", "k");
        Directory.CreateSymbolicLink(_temp.Path("link"), outside);

        // Without the flag the link has to survive: the next call needs it, as a missing folder
        // raises an error.
        Util.DeleteDirectory(_temp.Path("link"), false);
        Assert.True(File.Exists(outside + "/kept.txt"));

        Util.DeleteDirectory(_temp.Path("link"), true);
        Assert.False(Path.Exists(_temp.Path("link")));
        Assert.True(File.Exists(outside + "/kept.txt"));
    }

    [Fact]
    public void AMissingFolderRaisesAnError() =>
        Assert.Throws<DirectoryNotFoundException>(() => Util.DeleteDirectory(_temp.Path("none"), true));
}
