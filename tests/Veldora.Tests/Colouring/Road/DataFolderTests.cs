/*
 * Checks what happens when the program's data folder is taken or cannot be made, and how the lock
 * behind this is held and released. Two tests start the real program through Headless and judge it
 * by exit status, log and what is on disk; the last calls DataFolderLock directly in the test
 * process. Each test works in its own temporary folder. The using declarations sit inside the try
 * blocks, so programs and locks are let go before the finally deletes that folder.
 */
using Veldora.Engine.Storage;

namespace Veldora.Tests.Colouring.Road;

/// <summary>The desktop program started on a data folder it cannot have: one in use, or one that cannot be made.</summary>
[Trait(TestKinds.Runs, TestKinds.Process)]
public sealed class DataFolderTests
{
    /// <summary>Every file under a folder with its length and time of change.</summary>
    static string[] State(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order()
            .Select(f => $"{Path.GetRelativePath(folder, f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}").ToArray();

    /// <summary>
    /// Starts the child at once, so the caller owns a running process and must dispose it. No
    /// display is passed, which makes ProgramProcess take DISPLAY out of the child's environment.
    /// </summary>
    static ProgramProcess Headless(string data, string gallery, params string[] more) =>
        new(["--headless", "--data-dir", data, "--gallery-dir", gallery, .. more]);

    [Fact]
    public void A_second_program_on_a_folder_in_use_says_so_touches_nothing_and_exits_1_and_the_folder_is_free_once_the_first_is_killed()
    {
        var root = Directory.CreateTempSubdirectory("veldora-lock").FullName;
        try
        {
            var data = Path.Combine(root, "data");
            var gallery = Path.Combine(root, "gallery");
            // The first program's undo snapshots, as a painting in progress leaves them.
            var snapshots = Path.Combine(data, "TKV_cashe");
            Directory.CreateDirectory(snapshots);
            File.WriteAllBytes(Path.Combine(snapshots, "1.bytes"), new byte[4096]);

            // The huge frame count keeps this program running, and so holding the folder, until it
            // is killed below.
            using var first = Headless(data, gallery, "--scene", "Gameplay", "--frames", int.MaxValue.ToString());
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (!first.Log.Contains("scene loaded:", StringComparison.Ordinal) && !first.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(20);
            Assert.False(first.HasExited, first.Log);
            // The first one's own start emptied the folder; what it holds now is its own.
            File.WriteAllBytes(Path.Combine(snapshots, "1.bytes"), new byte[4096]);
            // Taken after the rewrite above. The comparison covers paths, lengths and write times,
            // so a snapshot deleted or rewritten with the same bytes by the second program would
            // show.
            var before = State(root);

            using (var second = Headless(data, gallery, "--scene", "Gameplay", "--frames", "30"))
            {
                Assert.Equal(1, second.WaitForExit(TimeSpan.FromSeconds(60)));
                Assert.Contains("already open", second.Log);
                Assert.Contains(data, second.Log);
            }
            Assert.Equal(before, State(root));

            // Kill returns once the process has ended, so the third start cannot race it. The
            // first gets no chance to clean up: the lock must go with its process.
            first.Kill();
            using var third = Headless(data, gallery, "--frames", "5");
            Assert.True(third.WaitForExit(TimeSpan.FromSeconds(60)) == 0, third.Log);
        }
        finally { Directory.Delete(root, true); }
    }

    [Theory]
    [InlineData("file")]          // a file where the folder should be
    [InlineData("file/data")]     // a file where a folder on the way should be
    public void A_data_folder_that_cannot_be_made_is_named_with_the_reason_and_the_program_exits_1(string dataUnderRoot)
    {
        var root = Directory.CreateTempSubdirectory("veldora-nofolder").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "file"), "in the way");
            var data = Path.Combine(root, dataUnderRoot);
            using var program = Headless(data, Path.Combine(root, "gallery"), "--frames", "5");
            Assert.Equal(1, program.WaitForExit(TimeSpan.FromSeconds(60)));
            Assert.Contains($"the data folder {data} cannot be made", program.Log);
            // The .NET runtime prints this when an exception escapes, so its absence tells a
            // deliberate refusal from a crash.
            Assert.DoesNotContain("Unhandled exception", program.Log);
            Assert.Equal("in the way", File.ReadAllText(Path.Combine(root, "file")));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void The_lock_is_taken_once_and_free_again_when_let_go()
    {
        var folder = Directory.CreateTempSubdirectory("veldora-lockfile").FullName;
        try
        {
            using (var held = DataFolderLock.TryAcquire(folder))
            {
                Assert.True(held is { Held: true });
                // A second attempt gives null instead of throwing or waiting, even from the
                // process that already holds the lock.
                Assert.Null(DataFolderLock.TryAcquire(folder));
            }
            using var again = DataFolderLock.TryAcquire(folder);
            Assert.True(again is { Held: true });
        }
        finally { Directory.Delete(folder, true); }
    }
}
