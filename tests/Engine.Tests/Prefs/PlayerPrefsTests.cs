/*
 * Checks that PlayerPrefs keeps its values across reloads, quitting, broken or locked files,
 * changes of folder and parallel use. Each test works in its own temporary folder, and ReloadPrefs
 * stands in for a restart: it drops the values in memory, and the next access reads the file
 * again. That lazy load matters to the order of steps, since a test can prepare or lock the file
 * after the constructor has run. The log recorder shows whether a load or save reported trouble.
 */
using System;
using System.IO;
using System.Threading.Tasks;
using Xunit;

namespace Engine.Tests.Prefs;

[Collection(GlobalStateCollection.Name)]
public sealed class PlayerPrefsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    private readonly LogRecorder _log = new();

    public PlayerPrefsTests()
    {
        // The path is set before the reload so that the first access reads this test's folder and
        // not one left by an earlier test.
        Application.persistentDataPath = _folder;
        Engine.EngineTestSeam.ReloadPrefs();
        Debug.AddSink(_log);
    }

    public void Dispose()
    {
        Debug.RemoveSink(_log);
        Engine.EngineTestSeam.ReloadPrefs();
        Engine.EngineTestSeam.ResetApplication();
        // Tests that never save may leave no folder at all; the resulting
        // DirectoryNotFoundException is an IOException, so it is ignored here too.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private string MainFile => Path.Combine(_folder, PlayerPrefs.FileName);

    [Fact]
    public void SavedValuesSurviveAReload_AndMissingKeysGiveTheDefault()
    {
        PlayerPrefs.SetInt("GraphicQuality", 1);
        PlayerPrefs.SetFloat("volume", 0.25f);
        // JSON has no number for NaN, so this value needs its own handling to survive the file.
        PlayerPrefs.SetFloat("odd", float.NaN);
        PlayerPrefs.SetString("Kelpdash/ResourceVersion", "1.0.3 \"quoted\" ünï");
        PlayerPrefs.Save();

        Engine.EngineTestSeam.ReloadPrefs();

        // The default passed here differs from the stored value, so a lost key cannot pass
        // unnoticed.
        Assert.Equal(1, PlayerPrefs.GetInt("GraphicQuality", 2));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("odd")));
        Assert.Equal("1.0.3 \"quoted\" ünï", PlayerPrefs.GetString("Kelpdash/ResourceVersion"));
        Assert.Equal(2, PlayerPrefs.GetInt("missing", 2));
        Assert.Equal("", PlayerPrefs.GetString("missing"));
        Assert.False(PlayerPrefs.HasKey("missing"));
        Assert.False(File.Exists(Path.Combine(_folder, PlayerPrefs.TempFileName)));
    }

    [Fact]
    public void AKeyHoldsOneTypeAtATime_OtherGettersGiveTheirDefault()
    {
        PlayerPrefs.SetInt("k", 5);
        // The second set replaces the integer under the same key. Getters of another type do not
        // convert the text but return their default.
        PlayerPrefs.SetString("k", "five");

        Assert.Equal("five", PlayerPrefs.GetString("k"));
        Assert.Equal(-1, PlayerPrefs.GetInt("k", -1));
        Assert.Equal(9f, PlayerPrefs.GetFloat("k", 9f));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_ArePersistedBySave()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.Save();

        // Deleting changes only the values in memory; the save and reload show that the key has
        // left the file as well, without taking "b" along.
        PlayerPrefs.DeleteKey("a");
        PlayerPrefs.Save();
        Engine.EngineTestSeam.ReloadPrefs();
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.True(PlayerPrefs.HasKey("b"));

        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Engine.EngineTestSeam.ReloadPrefs();
        Assert.False(PlayerPrefs.HasKey("b"));
    }

    [Fact]
    public void UnsavedChangesAreNotOnDisk_ButQuittingSavesThem()
    {
        PlayerPrefs.SetInt("a", 1);
        Assert.False(File.Exists(MainFile));

        // No file existed just before this call, so the value read after the reload can only have
        // been saved by quitting.
        Application.RaiseQuitting();

        Engine.EngineTestSeam.ReloadPrefs();
        Assert.Equal(1, PlayerPrefs.GetInt("a"));
    }

    [Fact]
    public void AnInterruptedSave_LeavesThePreviousFileReadable_AndTheLeftoverIsRemoved()
    {
        PlayerPrefs.SetString("RUNVALE_RES_VERSION", "7");
        PlayerPrefs.Save();
        // What a crash between writing and renaming leaves: half a temporary file beside the good one.
        string temp = Path.Combine(_folder, PlayerPrefs.TempFileName);
        // The leftover holds a newer value, "8", but is cut off. Loading must take "7" from the
        // main file, delete the leftover and treat this as normal, with nothing logged.
        File.WriteAllText(temp, "{\"strings\":{\"RUNVALE_RES_VERSION\":\"8");

        Engine.EngineTestSeam.ReloadPrefs();

        Assert.Equal("7", PlayerPrefs.GetString("RUNVALE_RES_VERSION"));
        Assert.False(File.Exists(temp));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// The cases are a cut-off object, text that is no JSON, a root that is not an object, and a
    /// string and a fraction where an integer belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"a\":1")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"ints\":{\"a\":\"one\"}}")]
    [InlineData("{\"ints\":{\"a\":1.5}}")]
    public void ACorruptFile_LogsAnError_StartsEmpty_AndIsKept(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(MainFile, content);

        // This first access triggers the load, so the error can be looked for only afterwards.
        // Loading itself leaves the damaged file as it was.
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.True(_log.Contains(LogType.Error, "damaged"));
        Assert.Equal(content, File.ReadAllText(MainFile));

        // A later save replaces the damaged file, but a copy of it stays for inspection.
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.Save();
        Assert.Equal(content, File.ReadAllText(Path.Combine(_folder, PlayerPrefs.CorruptFileName)));
        Engine.EngineTestSeam.ReloadPrefs();
        Assert.Equal(2, PlayerPrefs.GetInt("b"));
    }

    [Fact]
    public void AMainFileThatCannotBeRead_IsNeverSavedOver()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(MainFile, "{\"ints\":{\"kept\":7}}");
        // Another process holding the file exclusively makes it unreadable for this load.
        using (new FileStream(MainFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // The set is the first access and so forces the load while the file is locked. Done
            // after the block, the load would succeed and the test would prove nothing.
            PlayerPrefs.SetInt("a", 1);
        }
        // The lock is gone by now, yet the save must still be refused: the store never saw "kept"
        // and would erase it. The new value stays usable in memory.
        PlayerPrefs.Save();

        Assert.True(_log.Contains(LogType.Error, "will not be saved"));
        Assert.Equal(1, PlayerPrefs.GetInt("a"));
        Assert.Equal("{\"ints\":{\"kept\":7}}", File.ReadAllText(MainFile));
    }

    [Fact]
    public void ChangingTheDataPath_ReadsThatFolder_AndKeepsPendingChangesInTheOld()
    {
        PlayerPrefs.SetInt("a", 1);
        // The second folder lies inside the first, so Dispose removes both.
        string other = Path.Combine(_folder, "other");
        try
        {
            Application.persistentDataPath = other;
            Assert.False(PlayerPrefs.HasKey("a"));
            PlayerPrefs.SetInt("a", 2);
            PlayerPrefs.Save();

            // The 1 was never saved explicitly, so finding it again shows that switching folders
            // neither dropped it nor carried it into the other store.
            Application.persistentDataPath = _folder;
            Assert.Equal(1, PlayerPrefs.GetInt("a"));
            Application.persistentDataPath = other;
            Assert.Equal(2, PlayerPrefs.GetInt("a"));
        }
        finally
        {
            Application.persistentDataPath = _folder;
        }
    }

    [Fact]
    public void ConcurrentWritersAndSaves_LoseNothing()
    {
        // Eight writers set 50 distinct keys each and save at every tenth, so up to 40 saves can
        // overlap with sets from other threads.
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 50; i++)
            {
                PlayerPrefs.SetInt("t" + t + "-" + i, i);
                if (i % 10 == 0) PlayerPrefs.Save();
            }
        });
        // Parallel.For has returned, so all writers are done; this save picks up the keys set
        // after each writer's last one at i = 40.
        PlayerPrefs.Save();
        Engine.EngineTestSeam.ReloadPrefs();

        for (int t = 0; t < 8; t++)
            for (int i = 0; i < 50; i++)
                Assert.Equal(i, PlayerPrefs.GetInt("t" + t + "-" + i, -1));
        Assert.Empty(_log.Entries);
    }
}
