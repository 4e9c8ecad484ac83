/*
 * Tries the data folder lock on real temporary folders: one holder at a time, release on dispose,
 * and a different error when the folder cannot be made.
 */
using Glimmerwright.Platform;

namespace Glimmerwright.Tests.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("glimmerwright-lock-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_it_lets_go()
    {
        // The folder does not exist yet, so the first Acquire has to create it as well as lock it.
        var folder = Path.Combine(dir, "not yet there");
        var first = DataFolderLock.Acquire(folder);
        var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(folder));
        Assert.Equal(folder, refused.DataDir);
        Assert.Contains(folder, refused.Message, StringComparison.Ordinal);

        first.Dispose();
        using var second = DataFolderLock.Acquire(folder);
        Assert.Equal(Path.Combine(folder, DataFolderLock.FileName), second.Path);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_not_reported_as_in_use()
    {
        // A plain file stands where a parent folder is needed, so creating the data folder must
        // fail.
        var blocker = Path.Combine(dir, "a file");
        File.WriteAllText(blocker, "");
        var e = Assert.ThrowsAny<IOException>(() => DataFolderLock.Acquire(Path.Combine(blocker, "data")));
        Assert.IsNotType<DataFolderInUseException>(e);
    }
}
