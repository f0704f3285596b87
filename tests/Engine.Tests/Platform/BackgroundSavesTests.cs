/*
 * Sends one series of saves through BackgroundSaves, once with the writer thread enabled and once
 * without, and expects the same files and log either way. Flush must come before the files are
 * read, since queued saves may still be pending. Enabled is static, so Dispose switches it off
 * again along with deleting the temporary directory.
 */
using SpinCycle.Engine.Tests.Support;

namespace SpinCycle.Engine.Tests;

/// <summary>Saves handed to the writer thread: each file ends with its newest text, failures reach the saving world's log.</summary>
public class BackgroundSavesTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("spincycle-saves-").FullName;

    public void Dispose()
    {
        BackgroundSaves.Enabled = false;
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_file_ends_with_its_newest_save_and_a_failed_save_is_logged_without_stopping_the_others(bool background)
    {
        using var log = new LogCapture();
        BackgroundSaves.Enabled = background;
        string progress = Path.Combine(dir, "playerData.json"), bests = Path.Combine(dir, "bests.json");
        File.WriteAllText(Path.Combine(dir, "file"), "");
        string blocked = Path.Combine(dir, "file", "cannot.json"); // a file where its folder would be
        for (int i = 0; i < 50; i++)
        {
            BackgroundSaves.Write(progress, $"{{\"Level\": {i}}}", "Progress not saved");
            // Runs for i = 0, 10, 20, 30 and 40, so this file must end with 40 while the other
            // reaches 49.
            if (i % 10 == 0) BackgroundSaves.Write(bests, $"{{\"best\": {i}}}", "Bests not saved");
            if (i == 25) BackgroundSaves.Write(blocked, "{}", "Blocked not saved");
        }
        BackgroundSaves.Flush();

        Assert.Equal("{\"Level\": 49}", File.ReadAllText(progress));
        Assert.Equal("{\"best\": 40}", File.ReadAllText(bests));
        // Exactly one error may match, although saves went on after the blocked one at i = 25.
        Assert.Equal(new[] { "Blocked not saved" }, log.Errors.Where(e => e.EndsWith("not saved")));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }
}
