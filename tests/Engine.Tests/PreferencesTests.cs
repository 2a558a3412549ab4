/*
 * Exercises a preference store through real files under Root: a test saves through one Preferences
 * object, may damage or rearrange the files on disk, then opens a new Preferences on the same path
 * to see what a restart would read. Three paths matter: the main file, the same name with .tmp
 * added, and BackupPath, which can itself be opened as a store. The older value reaches the backup
 * on the second save, so tests that expect it back save twice before touching the main file.
 */
using Engine;

namespace Engine.Tests;

public class PreferencesTests : EngineTestBase
{
    string PrefsPath => Path.Combine(Root, "user", "prefs.json");

    [Fact]
    public void Values_survive_a_reload()
    {
        var p = new Preferences(PrefsPath, Log);
        p.SetInt("fps", 60);
        // 0.25 is an exact binary fraction, so the equality check after the reload needs no
        // tolerance.
        p.SetFloat("music", 0.25f);
        p.SetString("save", "<player a=\"1\">\n中文</player>");
        p.Save();
        var q = new Preferences(PrefsPath, Log);
        Assert.Equal(60, q.GetInt("fps"));
        Assert.Equal(0.25f, q.GetFloat("music"));
        Assert.Equal("<player a=\"1\">\n中文</player>", q.GetString("save"));
        Assert.False(q.HasKey("missing"));
    }

    [Theory]
    [InlineData("torn")]
    [InlineData("garbage")]
    [InlineData("edited")]
    public void A_damaged_file_falls_back_to_the_previous_one(string damage)
    {
        var p = new Preferences(PrefsPath, Log);
        p.SetString("save", "first");
        p.Save();
        p.SetString("save", "second");
        p.Save();
        var bytes = File.ReadAllBytes(PrefsPath);
        // Half a file and three NUL characters are not valid JSON. The edited file still is, with
        // its length unchanged because both words have six letters, so parsing alone would accept
        // it.
        switch (damage)
        {
            case "torn": File.WriteAllBytes(PrefsPath, bytes[..(bytes.Length / 2)]); break;
            case "garbage": File.WriteAllText(PrefsPath, "\0\0\0"); break;
            case "edited": File.WriteAllText(PrefsPath, System.Text.Encoding.UTF8.GetString(bytes).Replace("second", "hacked")); break;
        }
        var q = new Preferences(PrefsPath, Log);
        Assert.Equal("first", q.GetString("save"));
        Assert.True(Log.Contains("damaged"));
    }

    [Fact]
    public void A_crash_mid_write_loses_nothing()
    {
        var p = new Preferences(PrefsPath, Log);
        p.SetString("save", "kept");
        p.Save();
        // a write that died before its rename leaves only a temp file behind
        File.WriteAllText(PrefsPath + ".tmp", "{\"values\":{\"save\":\"half");
        Assert.Equal("kept", new Preferences(PrefsPath, Log).GetString("save"));
        // and a later save replaces the stale temp file
        p.SetString("save", "next");
        p.Save();
        Assert.Equal("next", new Preferences(PrefsPath, Log).GetString("save"));
    }

    [Fact]
    public void The_backup_is_never_seen_half_written()
    {
        // a reader of the backup at any instant sees what a kill at that instant would leave behind
        var p = new Preferences(PrefsPath, Log);
        // 4 << 20 is 4,194,304 characters, which makes each write long enough for a concurrent
        // reader to land in the middle of one.
        p.SetString("save", new string('x', 4 << 20));
        p.Save();
        // This second save gives the reader a backup to open before the background saves begin.
        p.Save();
        using var stop = new CancellationTokenSource();
        var saving = Task.Run(() => { for (int i = 0; i < 40 && !stop.IsCancellationRequested; i++) p.Save(); });
        int torn = 0, reads = 0;
        while (!saving.IsCompleted)
        {
            byte[] bytes;
            // A backup that is absent or locked for a moment is retried and not counted, since
            // that is not a half-written file.
            try { bytes = File.ReadAllBytes(p.BackupPath); }
            catch (IOException) { continue; }
            reads++;
            // JSON cut off at any point lacks its closing brace and fails to parse, so a parse
            // failure marks a torn read.
            try { System.Text.Json.JsonDocument.Parse(bytes).Dispose(); }
            catch (System.Text.Json.JsonException) { torn++; }
        }
        // The loop also ends when a save throws; Wait rethrows that exception here so the test
        // fails.
        saving.Wait();
        // Without this, a run in which no read ever succeeded would pass with zero torn files.
        Assert.True(reads > 0);
        Assert.Equal(0, torn);
        Assert.Equal(4 << 20, new Preferences(p.BackupPath, Log).GetString("save").Length);
    }

    [Fact]
    public void A_kill_between_the_two_renames_reads_the_previous_save()
    {
        var p = new Preferences(PrefsPath, Log);
        p.SetString("save", "first");
        p.Save();
        p.SetString("save", "second");
        p.Save();
        // the old file has become the backup and the new one is still the flushed temp file
        File.Move(PrefsPath, p.BackupPath, true);
        File.WriteAllText(PrefsPath + ".tmp", "{\"values\":{\"save\":\"third\"}}");
        var q = new Preferences(PrefsPath, Log);
        Assert.Equal("second", q.GetString("save"));
        // the next save starts a main file again and keeps that backup
        q.SetString("save", "fourth");
        // With no main file to promote, this save must leave "second" in the backup.
        q.Save();
        Assert.Equal("fourth", new Preferences(PrefsPath, Log).GetString("save"));
        Assert.Equal("second", new Preferences(p.BackupPath, Log).GetString("save"));
    }

    [Theory]
    [InlineData("torn")]
    [InlineData("edited")]
    [InlineData("rewritten")]
    public void Only_a_sound_main_file_becomes_the_backup_even_after_this_store_wrote_it(string change)
    {
        var p = new Preferences(PrefsPath, Log);
        p.SetString("save", "first");
        p.Save();
        p.SetString("save", "second");
        p.Save();
        var bytes = File.ReadAllBytes(PrefsPath);
        switch (change)
        {
            case "torn": File.WriteAllBytes(PrefsPath, bytes[..(bytes.Length / 2)]); break;
            // same length, one value changed: the checksum no longer holds
            case "edited": File.WriteAllText(PrefsPath, System.Text.Encoding.UTF8.GetString(bytes).Replace("second", "sEcond")); break;
            // another store's sound write is as good a backup as our own
            case "rewritten": { var o = new Preferences(PrefsPath, Log); o.SetString("save", "other"); o.Save(); break; }
        }
        // The file on disk no longer matches what p last wrote, so Save has to judge the file
        // itself and not rely on its own earlier write.
        p.SetString("save", "third");
        p.Save();
        Assert.Equal("third", new Preferences(PrefsPath, Log).GetString("save"));
        // A damaged main file is not promoted, so the backup stays at "first"; the sound rewrite
        // replaces it with "other".
        Assert.Equal(change == "rewritten" ? "other" : "first", new Preferences(p.BackupPath, Log).GetString("save"));
    }

    [Fact]
    public void A_file_from_an_earlier_build_still_checks_out()
    {
        // escaped markup and the checksum as earlier builds wrote them
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // Numbers are stored as strings, and the check value belongs to exactly these entries:
        // changing a value without a matching checksum makes the file read as damaged.
        File.WriteAllText(PrefsPath, "{\"version\":1,\"values\":{\"fps\":\"60\",\"save\":\"\\u003Cx y=\\u00221\\u0022\\u003E\\u4E2D\\u6587\\uD83D\\uDE00\\u003C/x\\u003E\",\"a\":\"\"},\"check\":\"D06A5DB2BDBB7002\"}");
        var p = new Preferences(PrefsPath, Log);
        Assert.Equal("<x y=\"1\">中文😀</x>", p.GetString("save"));
        Assert.Equal(60, p.GetInt("fps"));
        Assert.False(Log.Contains("damaged"));
    }
}
