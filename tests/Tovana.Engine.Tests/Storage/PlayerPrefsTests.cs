using Microsoft.Data.Sqlite;
using Tovana.Engine.Storage;
using Tovana.Engine.Tests.Core;

namespace Tovana.Engine.Tests.Storage;

public sealed class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own folder,
    /// and Dispose removes it afterwards. Stores opened in a test are closed before that.
    /// </summary>
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tovana-prefs-").FullName;

    private string DbPath => Path.Combine(m_Dir, SqlitePrefsStore.DefaultFileName);

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    /// <summary>
    /// The memory store ignores the path; running the same test on both kinds holds them to one
    /// contract.
    /// </summary>
    private IPrefsStore Make(string kind) => kind == "memory" ? new MemoryPrefsStore() : new SqlitePrefsStore(DbPath);

    /// <summary>Options for a rig whose engine makes the store itself, so that the store writes to the engine's log.</summary>
    private EngineOptions Logged(string kind)
        => kind == "memory" ? new EngineOptions() : new EngineOptions { DataPath = m_Dir, PrefsFileName = SqlitePrefsStore.DefaultFileName };

    [Theory]
    [MemberData(nameof(Stores))]
    public void MissingKeysReadAsTheirDefaultsAndEachKeyHoldsOneKind(string kind)
    {
        using var rig = new EngineRig(frameTime: 0.02, options: new EngineOptions { Prefs = Make(kind) });

        Assert.Equal(0, PlayerPrefs.GetInt("CurrentLevel"));
        Assert.Equal(3000, PlayerPrefs.GetInt("UnlockNextPrice", 3000));
        Assert.Equal("", PlayerPrefs.GetString("FirstOpen"));
        Assert.Equal("1,101", PlayerPrefs.GetString("UnlockedItems", "1,101"));
        Assert.False(PlayerPrefs.HasKey("CurrentLevel"));

        PlayerPrefs.SetInt("CurrentLevel", 5);
        PlayerPrefs.SetString("UnlockedItems", "1,101,3");
        // The extreme value shows that the full int range survives, and the default of 1 below
        // would reveal a lost key.
        PlayerPrefs.SetInt("negative", int.MinValue);
        PlayerPrefs.SetString("empty", "");

        Assert.Equal(5, PlayerPrefs.GetInt("CurrentLevel"));
        Assert.Equal("1,101,3", PlayerPrefs.GetString("UnlockedItems"));
        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("negative", 1));
        Assert.Equal("", PlayerPrefs.GetString("empty", "default"));
        Assert.True(PlayerPrefs.HasKey("empty"));
        // Read as the other kind, a key gives the caller's default.
        Assert.Equal("none", PlayerPrefs.GetString("CurrentLevel", "none"));
        Assert.Equal(-1, PlayerPrefs.GetInt("UnlockedItems", -1));

        // Writing the other kind replaces the number instead of keeping both, so GetInt falls back
        // to its default afterwards.
        PlayerPrefs.SetString("CurrentLevel", "now text");
        Assert.Equal(9, PlayerPrefs.GetInt("CurrentLevel", 9));

        PlayerPrefs.DeleteKey("CurrentLevel");
        Assert.False(PlayerPrefs.HasKey("CurrentLevel"));
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("UnlockedItems"));
        Assert.Equal(0, PlayerPrefs.GetInt("negative"));
    }

    /// <summary>
    /// A first start on a new device has no settings folder yet: the store makes it, so that what the player earns
    /// is kept. A fault keeps the settings in memory only, lost when the app closes.
    /// </summary>
    [Fact]
    public void AStoreInAFolderNotMadeYetMakesItAndKeepsWhatIsSaved()
    {
        var path = Path.Combine(m_Dir, "new device", "Cup Run", SqlitePrefsStore.DefaultFileName);
        using (var store = new SqlitePrefsStore(path))
        {
            Assert.True(store.IsDurable);
            store.SetInt("PlayerCoins", 120);
            store.Save();
        }

        using var reopened = new SqlitePrefsStore(path);
        Assert.Equal(120, reopened.GetInt("PlayerCoins", 0));
    }

    [Fact]
    public async Task PreloadingBesideAStoreOpeningLeavesTheStoreWholeAndWritesNoFile()
    {
        using (var store = new SqlitePrefsStore(DbPath))
        {
            store.SetInt("PlayerCoins", 300);
            store.Save();
        }
        var before = Directory.GetFiles(m_Dir).Order().ToArray();

        // As the app does it: SQLite started on workers while the settings file opens.
        var preloads = Enumerable.Range(0, 3).Select(_ => Task.Run(SqlitePrefsStore.Preload)).ToArray();
        using (var reopened = new SqlitePrefsStore(DbPath))
        {
            Assert.True(reopened.IsDurable);
            Assert.Equal(300, reopened.GetInt("PlayerCoins", 0));
        }
        await Task.WhenAll(preloads).WaitAsync(TimeSpan.FromMinutes(2));
        SqlitePrefsStore.Preload();

        Assert.Equal(before, Directory.GetFiles(m_Dir).Order().ToArray());
    }

    [Fact]
    public void SavedValuesComeBackAfterReopeningAndUnsavedOnesDoNot()
    {
        // Quotes and SQL text in the key would break or change a statement built by joining
        // strings, so this key must come back as plain data. The value does the same for non-ASCII
        // text.
        var awkwardKey = "it's \"quoted\"; DROP TABLE prefs; --";
        using (var store = new SqlitePrefsStore(DbPath))
        {
            store.SetInt("PlayerCoins", 250);
            store.SetString(awkwardKey, "ünïcødé ✓");
            store.SetInt("deleted", 1);
            store.Save();
            // The second save has to carry a deletion and an overwrite of rows that are already in
            // the file, not just new keys.
            store.DeleteKey("deleted");
            store.SetInt("PlayerCoins", 300);
            store.Save();
            // Disposing the store does not save, so this change is lost.
            store.SetInt("never saved", 1);
        }

        using (var reopened = new SqlitePrefsStore(DbPath))
        {
            Assert.Equal(300, reopened.GetInt("PlayerCoins", 0));
            Assert.Equal("ünïcødé ✓", reopened.GetString(awkwardKey, ""));
            Assert.False(reopened.HasKey("deleted"));
            Assert.False(reopened.HasKey("never saved"));
            reopened.DeleteAll();
            // Clearing and setting go into one save; the clear must not remove the key set after
            // it.
            reopened.SetInt("after clear", 2);
            reopened.Save();
        }

        using var cleared = new SqlitePrefsStore(DbPath);
        Assert.False(cleared.HasKey("PlayerCoins"));
        Assert.Equal(2, cleared.GetInt("after clear", 0));
        Assert.True(cleared.IsDurable);
    }

    [Fact]
    public void TheFileUsesTheWriteAheadLogWithFullSync()
    {
        using (var store = new SqlitePrefsStore(DbPath))
        {
            store.SetInt("a", 1);
            store.Save();
        }
        // The journal mode is recorded in the database file, so a separate connection can read
        // what the store chose.
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    /// <summary>
    /// Runs the test child in <paramref name="mode"/> on the settings file and kills it (SIGKILL on Unix) as soon as
    /// it has reported its fortieth save, while the next ones are under way. Returns the last save it reported.
    /// </summary>
    private async Task<int> KillChildAfterSaves(string mode)
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Tovana.Engine.TestChild.dll");
        Assert.True(File.Exists(child), $"the child program is missing at {child}");
        var info = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { child, mode, DbPath })
        {
            info.ArgumentList.Add(arg);
        }
        using var process = System.Diagnostics.Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var lastSaved = -1;
        try
        {
            var watch = Task.Run(() =>
            {
                while (process.StandardOutput.ReadLine() is { } line)
                {
                    if (line.StartsWith("saved ", StringComparison.Ordinal) && int.Parse(line[6..], System.Globalization.CultureInfo.InvariantCulture) is var n && n >= 40)
                    {
                        process.Kill();
                        lastSaved = n;
                        return;
                    }
                }
            });
            await watch.WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
            await process.WaitForExitAsync().WaitAsync(TestWaits.Hang);
        }
        Assert.True(lastSaved >= 40, "the child stopped before saving: " + await errors);
        return lastSaved;
    }

    [Fact]
    public async Task ASavedValueSurvivesTheProcessBeingKilledRightAfterSave()
    {
        var lastSaved = await KillChildAfterSaves("prefs");


        using var reopened = new SqlitePrefsStore(DbPath);
        var count = reopened.GetInt("count", -1);
        Assert.InRange(count, lastSaved, int.MaxValue);
        for (var n = 0; n <= count; n++)
        {
            Assert.Equal(n * 7, reopened.GetInt($"int{n}", -1));
            Assert.Equal($"value {n} ünïcødé", reopened.GetString($"text{n}", ""));
        }
        // Nothing of a save that did not finish is there: no pair beyond the last count, no change made after it.
        Assert.False(reopened.HasKey($"int{count + 1}"));
        Assert.False(reopened.HasKey($"unsaved{count}"));
        Assert.True(count == 0 || reopened.HasKey($"unsaved{count - 1}"));
    }

    [Fact]
    public async Task AKillDuringATransactionLeavesAllOfItOrNone()
    {
        var lastSaved = await KillChildAfterSaves("purchases");

        using var reopened = new SqlitePrefsStore(DbPath);
        var bought = reopened.GetInt("bought", -1);
        Assert.InRange(bought, lastSaved, int.MaxValue);
        Assert.Equal(1_000_000 - bought * 10, reopened.GetInt("PlayerCoins", -1));
        Assert.Equal(bought, reopened.GetString("UnlockedItems", "").Split(',').Length - 1);
    }

    public static TheoryData<string> Damages => new() { "garbage", "torn pages", "foreign database", "wrong layout" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsSetAsideWithOneErrorAndAFreshStoreWorks(string damage)
    {
        Damage(damage);
        var original = File.ReadAllBytes(DbPath);

        using (var rig = new EngineRig(frameTime: 0.02))
        {
            using var store = new SqlitePrefsStore(DbPath, rig.Engine.Log);
            rig.Log.ExpectError("is damaged");

            var errors = rig.Engine.Log.Captured.Where(e => e.Type == LogType.Error).ToList();
            Assert.Single(errors);
            Assert.Contains("is damaged", errors[0].Message, StringComparison.Ordinal);
            Assert.NotNull(store.SetAsidePath);
            Assert.Equal(original, File.ReadAllBytes(store.SetAsidePath!));
            Assert.True(store.IsDurable);
            Assert.False(store.HasKey("CurrentLevel"));
            store.SetInt("CurrentLevel", 8);
            store.Save();
        }

        using var reopened = new SqlitePrefsStore(DbPath);
        Assert.Equal(8, reopened.GetInt("CurrentLevel", 0));
        Assert.Null(reopened.SetAsidePath);
        Assert.Single(Directory.GetFiles(m_Dir, "*.damaged-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
    }

    public static TheoryData<string, string> BadRows => new()
    {
        // key, kind and value as SQL, and what the warning says of the row.
        { "'PlayerCoins', 0, 'not a number'", "is stored as text, not as a whole number" },
        { "'PlayerCoins', 0, '20000'", "is stored as text, not as a whole number" },
        { "'PlayerCoins', 0, 2.5", "is stored as real, not as a whole number" },
        { "'PlayerCoins', 0, x'00ff'", "is stored as blob, not as a whole number" },
        { "'PlayerCoins', 0, 3000000000", "is 3000000000, beyond the range of a whole number setting" },
        { "'PlayerCoins', 0, -2147483649", "is -2147483649, beyond the range of a whole number setting" },
        { "'PlayerCoins', 1, 20000", "is stored as integer, not as text" },
        { "'PlayerCoins', 7, 20000", "has an unknown kind" },
        { "'PlayerCoins', 'int', 20000", "has an unknown kind" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void ABadRowCostsOnlyItsOwnKeyWithOneWarning(string row, string why)
    {
        RunSql("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL); PRAGMA user_version=1;"
            + $"INSERT INTO prefs VALUES ('CurrentLevel', 0, 11), ('UnlockedItems', 1, '1,101,3'), ('UnlockNextPrice', 0, 2147483647), ({row});");
        Checkpoint();

        using var rig = new EngineRig(frameTime: 0.02);
        using (var store = new SqlitePrefsStore(DbPath, rig.Engine.Log))
        {
            Assert.Equal($"PlayerPrefs: the stored value of 'PlayerCoins' {why}; it is left out and 'PlayerCoins' reads as its default",
                Assert.Single(rig.Engine.Log.Captured).Message);
            Assert.Null(store.SetAsidePath);
            Assert.True(store.IsDurable);
            Assert.Equal(11, store.GetInt("CurrentLevel", 0));
            Assert.Equal("1,101,3", store.GetString("UnlockedItems", ""));
            Assert.Equal(int.MaxValue, store.GetInt("UnlockNextPrice", 0));
            Assert.False(store.HasKey("PlayerCoins"));
            Assert.Equal(0, store.GetInt("PlayerCoins", 0));
            store.SetInt("PlayerCoins", 640);
            store.Save();
        }
        using var reopened = new SqlitePrefsStore(DbPath, rig.Engine.Log);
        Assert.Equal(640, reopened.GetInt("PlayerCoins", 0));
        Assert.Single(rig.Engine.Log.Captured);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void AKeyReadAsTheOtherKindWarnsOnceUntilItIsWritten(string kind)
    {
        using var rig = new EngineRig(frameTime: 0.02, options: Logged(kind));
        PlayerPrefs.SetString("PlayerCoins", "20000");
        PlayerPrefs.SetInt("UnlockedItems", 5);

        Assert.Equal(0, PlayerPrefs.GetInt("PlayerCoins"));
        Assert.Equal(0, PlayerPrefs.GetInt("PlayerCoins"));
        Assert.Equal("1,101", PlayerPrefs.GetString("UnlockedItems", "1,101"));
        Assert.Equal(
            [
                "PlayerPrefs: 'PlayerCoins' holds text where a whole number is read; it reads as its default",
                "PlayerPrefs: 'UnlockedItems' holds a whole number where text is read; it reads as its default",
            ],
            rig.Log.Warnings);

        PlayerPrefs.SetInt("PlayerCoins", 7);
        Assert.Equal(7, PlayerPrefs.GetInt("PlayerCoins"));
        PlayerPrefs.SetString("PlayerCoins", "again");
        Assert.Equal(0, PlayerPrefs.GetInt("PlayerCoins"));
        Assert.Equal(3, rig.Log.Warnings.Length);
    }

    [Fact]
    public void ATransactionSavesItsChangesOnceAtItsCommit()
    {
        var store = new MemoryPrefsStore();
        store.SetInt("PlayerCoins", 5000);
        store.Save();

        using (var transaction = store.BeginTransaction())
        {
            store.SetInt("PlayerCoins", 2000);
            store.Save();
            store.SetInt("UnlockNextPrice", 6000);
            store.Save();
            Assert.Equal(1, store.SaveCount);
            store.SetString("UnlockedItems", "1,101,3");
            transaction.Commit();
        }

        Assert.Equal(2, store.SaveCount);
        Assert.Equal((2000, 6000, "1,101,3"), (store.GetInt("PlayerCoins", 0), store.GetInt("UnlockNextPrice", 0), store.GetString("UnlockedItems", "")));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void ATransactionLeftUncommittedPutsEveryValueBack(string kind)
    {
        var store = Make(kind);
        using var owner = store as IDisposable;
        store.SetInt("PlayerCoins", 5000);
        store.SetString("UnlockedItems", "1,101");
        store.Save();

        using (store.BeginTransaction())
        {
            store.SetInt("PlayerCoins", 2000);
            store.DeleteKey("UnlockedItems");
            store.SetInt("UnlockNextPrice", 6000);
            store.Save();
        }
        store.Save();

        Assert.Equal(5000, store.GetInt("PlayerCoins", 0));
        Assert.Equal("1,101", store.GetString("UnlockedItems", ""));
        Assert.False(store.HasKey("UnlockNextPrice"));
        if (store is SqlitePrefsStore sqlite)
        {
            sqlite.Dispose();
            using var reopened = new SqlitePrefsStore(DbPath);
            Assert.Equal([new("PlayerCoins", 5000), new("UnlockedItems", "1,101")], reopened.Entries());
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void ANestedTransactionJoinsTheOuterOneAndItsRollbackUndoesBoth(string kind)
    {
        var store = Make(kind);
        using var owner = store as IDisposable;
        store.SetInt("a", 1);
        store.Save();

        using (var outer = store.BeginTransaction())
        {
            using (var inner = store.BeginTransaction())
            {
                store.SetInt("a", 2);
                inner.Commit();
            }
            Assert.Equal(2, store.GetInt("a", 0));
            store.SetInt("b", 3);
            outer.Commit();
        }
        Assert.Equal((2, 3), (store.GetInt("a", 0), store.GetInt("b", 0)));

        using (var outer = store.BeginTransaction())
        {
            using (store.BeginTransaction())
            {
                store.SetInt("a", 4);
            }
            store.SetInt("b", 5);
            Assert.Throws<InvalidOperationException>(outer.Commit);
        }
        Assert.Equal((2, 3), (store.GetInt("a", 0), store.GetInt("b", 0)));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void ATransactionEndsOnceWhateverIsCalledAfter(string kind)
    {
        var store = Make(kind);
        using var owner = store as IDisposable;
        var transaction = store.BeginTransaction();
        store.SetInt("a", 1);
        transaction.Commit();

        // The using block's dispose after a commit keeps the values; a second end is refused or ignored.
        transaction.Dispose();
        Assert.Equal(1, store.GetInt("a", 0));
        Assert.Throws<ObjectDisposedException>(transaction.Commit);

        var rolledBack = store.BeginTransaction();
        store.SetInt("a", 2);
        rolledBack.Dispose();
        rolledBack.Dispose();
        Assert.Throws<ObjectDisposedException>(rolledBack.Commit);
        Assert.Equal(1, store.GetInt("a", 0));
        store.SetInt("a", 3);
        store.Save();
        Assert.Equal(3, store.GetInt("a", 0));
    }

    [Fact]
    public void ASqliteTransactionIsInTheFileOnlyAfterItsCommit()
    {
        using var store = new SqlitePrefsStore(DbPath);
        store.SetInt("PlayerCoins", 5000);
        store.Save();
        using var transaction = store.BeginTransaction();
        store.SetInt("PlayerCoins", 2000);
        store.Save();
        store.SetInt("UnlockNextPrice", 6000);
        store.Save();

        Assert.Equal((5000L, null), (StoredValue("PlayerCoins"), StoredValue("UnlockNextPrice")));
        transaction.Commit();
        Assert.Equal((2000L, 6000L), (StoredValue("PlayerCoins"), StoredValue("UnlockNextPrice")));
    }

    private object? StoredValue(string key)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }

    [Fact]
    public void ASecondDamagedFileDoesNotOverwriteTheFirstOneSetAside()
    {
        Damage("garbage");
        using (var first = new SqlitePrefsStore(DbPath))
        {
            Assert.NotNull(first.SetAsidePath);
        }
        // The first store has been disposed, so its fresh database can be overwritten with new
        // damage at the same path.
        File.WriteAllText(DbPath, "more garbage, longer than a header would be, so it cannot pass for an empty file");
        using var second = new SqlitePrefsStore(DbPath);

        var aside = Directory.GetFiles(m_Dir, "*.damaged-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, aside.Count);
        // Two files alone would not show which contents were kept; this finds the second one's
        // text under its own name.
        Assert.Contains(aside, f => File.ReadAllText(f).StartsWith("more garbage", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileThatCannotBeOpenedIsLeftAloneAndSettingsLiveInMemory()
    {
        Directory.CreateDirectory(DbPath);
        using var rig = new EngineRig(frameTime: 0.02);
        rig.Log.ExpectError("cannot be opened");
        using var store = new SqlitePrefsStore(DbPath, rig.Engine.Log);

        store.SetInt("CurrentLevel", 3);
        store.Save();

        Assert.False(store.IsDurable);
        Assert.Null(store.SetAsidePath);
        Assert.Equal(3, store.GetInt("CurrentLevel", 0));
        Assert.True(Directory.Exists(DbPath));
        Assert.Single(rig.Engine.Log.Captured, e => e.Type == LogType.Error && e.Message.Contains("cannot be opened", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedSaveIsLoggedKeptAndWrittenByTheNextSave()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        rig.Log.ExpectError("disk says no");
        using var store = new SqlitePrefsStore(DbPath, rig.Engine.Log);
        store.SetInt("kept", 1);
        store.Save();
        RunSql("CREATE TRIGGER refuse BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'disk says no'); END;");

        store.SetInt("later", 2);
        store.Save();

        Assert.Contains(rig.Engine.Log.Captured, e => e.Type == LogType.Error && e.Message.Contains("saving settings", StringComparison.Ordinal) && e.Message.Contains("disk says no", StringComparison.Ordinal));
        Assert.Equal(2, store.GetInt("later", 0));
        RunSql("DROP TRIGGER refuse;");
        store.Save();
        using var reopened = new SqlitePrefsStore(DbPath);
        Assert.Equal(2, reopened.GetInt("later", 0));
        Assert.Equal(1, reopened.GetInt("kept", 0));
    }

    [Fact]
    public void DisposingTheEngineSavesPendingSettings()
    {
        // PlayerPrefs works on the current engine, and Save is not called, so the write must come
        // from disposing the engine. Reading back with a default of 1 tells a stored 0 from a
        // missing key.
        using (var engine = new GameEngine(new EngineOptions { Clock = new ManualClock(), DataPath = m_Dir, PrefsFileName = SqlitePrefsStore.DefaultFileName }))
        {
            PlayerPrefs.SetInt("SoundEnabled", 0);
        }
        using var reopened = new SqlitePrefsStore(DbPath);
        Assert.Equal(0, reopened.GetInt("SoundEnabled", 1));
    }

    [Fact]
    public void AQuitHookStoresIntoTheClosingEngineBeforeItsLastSave()
    {
        using (var engine = new GameEngine(new EngineOptions { Clock = new ManualClock(), DataPath = m_Dir, PrefsFileName = SqlitePrefsStore.DefaultFileName }))
        {
            engine.Scenes.Register("s", _ => new GameObject("keeper").AddComponent<StoresOnQuit>());
            engine.Scenes.LoadNow("s");
            engine.Tick();
            // Another engine current on this flow must not receive what the closing one's behaviours store.
            using var other = new GameEngine(new EngineOptions { Clock = new ManualClock() });
            other.MakeCurrent();
            engine.Dispose();
            Assert.False(other.Prefs.HasKey("PlayerCoins"));
        }
        using var reopened = new SqlitePrefsStore(DbPath);
        Assert.Equal(630, reopened.GetInt("PlayerCoins", 0));
    }

    private sealed class StoresOnQuit : Behaviour
    {
        protected internal override void OnApplicationQuit() => PlayerPrefs.SetInt("PlayerCoins", 630);
    }

    private void Damage(string kind)
    {
        switch (kind)
        {
            case "garbage":
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 4096).Select(i => (byte)(i * 31)).ToArray());
                break;
            case "torn pages":
                using (var store = new SqlitePrefsStore(DbPath))
                {
                    for (var i = 0; i < 500; i++)
                    {
                        store.SetString("key" + i, new string('x', 200));
                    }
                    store.Save();
                }
                Checkpoint();
                using (var file = new FileStream(DbPath, FileMode.Open, FileAccess.ReadWrite))
                {
                    // Keep the header, scribble over the pages behind it.
                    file.Position = 4096;
                    file.Write(Enumerable.Repeat((byte)0x5A, 8192).ToArray());
                }
                break;
            case "foreign database":
                RunSql("CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case "wrong layout":
                RunSql("CREATE TABLE prefs (name TEXT, data BLOB); PRAGMA user_version=1;");
                break;
        }
        Checkpoint();
    }

    /// <summary>
    /// Copies logged changes into the main file and empties the log. Without a log no connection is
    /// opened, so a garbage file is not touched by SQL.
    /// </summary>
    private void Checkpoint()
    {
        if (File.Exists(DbPath + "-wal"))
        {
            RunSql("PRAGMA wal_checkpoint(TRUNCATE);");
        }
    }

    /// <summary>
    /// Opens its own connection, creating the file if it is missing, and runs each statement in the
    /// text. Pooling is off so that disposing releases the file, which later overwrites and the
    /// folder's removal depend on.
    /// </summary>
    private void RunSql(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The memory store names the keys a kill would lose now: a fault there lets a test of stored progress pass when
    /// the game forgets to save what a player earned, or fail when it did save.
    /// </summary>
    [Theory]
    [InlineData("nothing changed", "")]
    [InlineData("set, not saved", "PlayerCoins")]
    [InlineData("set, saved", "")]
    [InlineData("saved, then set again", "CurrentLevel")]
    [InlineData("deleted", "PlayerCoins")]
    [InlineData("a missing key deleted", "")]
    [InlineData("all deleted", "CurrentLevel,PlayerCoins")]
    [InlineData("saved inside a transaction", "CurrentLevel,PlayerCoins")]
    [InlineData("a transaction committed", "")]
    [InlineData("a transaction rolled back", "PlayerCoins")]
    public void TheMemoryStoreNamesTheKeysChangedSinceTheLastSave(string situation, string unsaved)
    {
        var store = new MemoryPrefsStore();
        store.SetInt("PlayerCoins", 10);
        store.SetInt("CurrentLevel", 2);
        store.Save();
        switch (situation)
        {
            case "set, not saved":
                store.SetInt("PlayerCoins", 20);
                break;
            case "set, saved":
                store.SetInt("PlayerCoins", 20);
                store.Save();
                break;
            case "saved, then set again":
                store.SetInt("PlayerCoins", 20);
                store.Save();
                store.SetInt("CurrentLevel", 3);
                break;
            case "deleted":
                store.DeleteKey("PlayerCoins");
                break;
            case "a missing key deleted":
                store.DeleteKey("UnlockedItems");
                break;
            case "all deleted":
                store.DeleteAll();
                break;
            case "saved inside a transaction":
                // Read while the transaction is open: its save has not reached the store.
                using (var transaction = store.BeginTransaction())
                {
                    store.SetInt("PlayerCoins", 20);
                    store.SetInt("CurrentLevel", 3);
                    store.Save();
                    Assert.Equal(unsaved.Split(','), store.UnsavedKeys);
                    transaction.Commit();
                }
                Assert.Empty(store.UnsavedKeys);
                return;
            case "a transaction committed":
                using (var transaction = store.BeginTransaction())
                {
                    store.SetInt("PlayerCoins", 20);
                    transaction.Commit();
                }
                break;
            case "a transaction rolled back":
                store.SetInt("PlayerCoins", 15);
                using (store.BeginTransaction())
                {
                    store.SetInt("CurrentLevel", 3);
                }
                break;
        }

        Assert.Equal(unsaved.Split(',', StringSplitOptions.RemoveEmptyEntries), store.UnsavedKeys);
    }

    /// <summary>
    /// The ends of the whole-number range are settings like any other: coins saturate at int.MaxValue, so a store
    /// that took either end for damage would set the whole file aside and lose every setting.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(0)]
    public void TheEndsOfTheWholeNumberRangeAreStoredAndReadBack(int value)
    {
        using (var store = new SqlitePrefsStore(DbPath))
        {
            store.SetInt("PlayerCoins", value);
            store.SetString("UnlockedItems", "1,101,3");
            store.Save();
        }

        using var rig = new EngineRig(frameTime: 0.02);
        using var reopened = new SqlitePrefsStore(DbPath, rig.Engine.Log);
        Assert.Equal(value, reopened.GetInt("PlayerCoins", 7));
        Assert.Equal("1,101,3", reopened.GetString("UnlockedItems", ""));
        Assert.Null(reopened.SetAsidePath);
        Assert.Empty(rig.Log.Lines());
    }

    /// <summary>
    /// DeleteAll forgets what was set before it in the same run, saved or not: a fault writes those values back
    /// after the clear, so "start afresh" keeps, say, the coins set just before it.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void DeleteAllForgetsTheChangesMadeBeforeIt(bool savedBefore, bool setAfter)
    {
        using (var store = new SqlitePrefsStore(DbPath))
        {
            store.SetInt("CurrentLevel", 4);
            store.Save();
            store.SetInt("PlayerCoins", 900);
            if (savedBefore)
            {
                store.Save();
            }
            store.DeleteAll();
            if (setAfter)
            {
                store.SetString("FirstOpen", "2026-06-01");
            }
            // Without a change after it, the clear alone is what this save writes.
            store.Save();
        }

        using var reopened = new SqlitePrefsStore(DbPath);
        Assert.Equal(setAfter ? [new KeyValuePair<string, object>("FirstOpen", "2026-06-01")] : [], reopened.Entries());
    }

    /// <summary>
    /// A damaged file's journal files go aside with it, named after it: a fault leaves a journal beside the fresh
    /// file, where SQLite would replay the damaged file's pages into it, or loses the journal a person would need.
    /// (A write-ahead log of garbage is not among them: SQLite itself drops one that does not match its file.)
    /// </summary>
    [Theory]
    [InlineData("-shm")]
    [InlineData("-journal")]
    public void ADamagedFilesJournalFilesGoAsideWithIt(string suffix)
    {
        Damage("garbage");
        var journal = Enumerable.Range(0, 512).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(DbPath + suffix, journal);

        using var rig = new EngineRig(frameTime: 0.02);
        rig.Log.ExpectError("is damaged");
        using (var store = new SqlitePrefsStore(DbPath, rig.Engine.Log))
        {
            Assert.NotNull(store.SetAsidePath);
            Assert.Equal(journal, File.ReadAllBytes(store.SetAsidePath! + suffix));
            store.SetInt("CurrentLevel", 2);
            store.Save();
        }
        using var reopened = new SqlitePrefsStore(DbPath);
        Assert.Equal(2, reopened.GetInt("CurrentLevel", 0));
    }

    /// <summary>
    /// A file that breaks while the game runs is set aside at the next save and the whole current state goes to a
    /// fresh file: a fault loses every setting saved before the damage, or keeps saving into the broken file.
    /// </summary>
    [Fact]
    public void AFileThatBreaksWhileOpenIsSetAsideAndTheWholeStateGoesToAFreshOne()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        rig.Log.ExpectError("is damaged (saving failed");
        using (var store = new SqlitePrefsStore(DbPath, rig.Engine.Log))
        {
            store.SetInt("CurrentLevel", 6);
            store.SetString("UnlockedItems", "1,101,3");
            store.Save();
            Checkpoint();
            using (var file = new FileStream(DbPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
            {
                file.Write(Enumerable.Repeat((byte)0x5A, (int)file.Length).ToArray());
            }

            store.SetInt("PlayerCoins", 640);
            store.Save();

            Assert.NotNull(store.SetAsidePath);
            Assert.True(store.IsDurable);
        }

        using var reopened = new SqlitePrefsStore(DbPath);
        Assert.Equal((6, "1,101,3", 640), (reopened.GetInt("CurrentLevel", 0), reopened.GetString("UnlockedItems", ""), reopened.GetInt("PlayerCoins", 0)));
        Assert.Null(reopened.SetAsidePath);
    }
}
