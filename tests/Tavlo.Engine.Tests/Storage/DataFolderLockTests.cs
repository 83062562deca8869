/*
 * Checks that a data folder can be held by one lock at a time, and that a leftover lock file does
 * not by itself count as a holder. Each test works in its own temporary folder, which Dispose
 * deletes.
 */
using Tavlo.Engine;

namespace Tavlo.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-lock-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_held_folder_is_refused_as_in_use_until_its_holder_lets_go()
    {
        using (var first = DataFolderLock.TryAcquire(folder, out string? problem))
        {
            Assert.NotNull(first);
            Assert.Null(problem);
            Assert.Null(DataFolderLock.TryAcquire(folder, out problem));
            Assert.Contains("in use by another Tavlo", problem);
        }
        using var next = DataFolderLock.TryAcquire(folder, out _);
        Assert.NotNull(next);
    }

    [Fact]
    public void The_lock_file_left_by_a_program_that_died_does_not_block()
    {
        File.WriteAllText(Path.Combine(folder, DataFolderLock.FileName), "4242\n");
        var taken = DataFolderLock.TryAcquire(folder, out string? problem);
        Assert.True(taken != null, problem);
        taken.Dispose();
        // Read after Dispose, the file is still there and holds this process's id in place of the
        // leftover 4242.
        Assert.Equal($"{Environment.ProcessId}\n", File.ReadAllText(taken.FilePath));
    }
}
