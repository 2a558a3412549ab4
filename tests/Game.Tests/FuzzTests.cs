/*
 * Damages copies of the shipped files at random and pushes them through the game's readers, one
 * fact per reader. A fact prepares a world, log or scratch folder, gathers a corpus of named byte
 * arrays and hands Run a callback that feeds one input to the reader. Run picks a source, damages
 * it, times the callback and turns an escaped exception or a slow input into a failure, keeping
 * the bytes on disk. What a reader returns is hardly looked at: refusing an input is as good as
 * accepting it. Facts that damage a file inside a larger set put the good copy back after each
 * input, so one file at a time is broken.
 */
using System.Diagnostics;
using System.Text;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>Feeds every reader of outside input damaged copies of the shipped files (see <see cref="Damage"/>).
/// A reader fails the test when anything escapes it or one input takes more than a second. CI runs a few
/// hundred inputs per reader; FUZZ_RUNS sets the number (and FUZZ_SEED the seed) for a longer run. A failing
/// input is written under the temp folder's fuzz-failures/ to be replayed.</summary>
[Trait("Category", "Fuzz")]
public sealed class FuzzTests
{
    /// <summary>
    /// A missing, unreadable, zero or negative FUZZ_RUNS gives 200 runs. The seed below accepts any
    /// int, zero and negatives included.
    /// </summary>
    static readonly int s_runs = int.TryParse(Environment.GetEnvironmentVariable("FUZZ_RUNS"), out var n) && n > 0 ? n : 200;
    static readonly int s_seed = int.TryParse(Environment.GetEnvironmentVariable("FUZZ_SEED"), out var s) ? s : 20261230;
    static readonly TimeSpan s_limit = TimeSpan.FromSeconds(1);

    static string Shipped(string relative) => Path.Combine(TestWorld.ShippedData, relative);

    /// <summary>
    /// GetFiles promises no order, so the paths are sorted to give the corpus the same order on
    /// each machine. Names are relative to the data root with forward slashes, which lets callers
    /// join them to a scratch folder of the same layout.
    /// </summary>
    static (string name, byte[] bytes)[] Files(string folder, string pattern, SearchOption depth = SearchOption.TopDirectoryOnly) =>
        Directory.GetFiles(Shipped(folder), pattern, depth).Order(StringComparer.Ordinal)
            .Select(f => (Path.GetRelativePath(TestWorld.ShippedData, f).Replace('\\', '/'), File.ReadAllBytes(f))).ToArray();

    /// <summary>
    /// Bytes that are not valid UTF-8 become replacement characters instead of throwing, so damage
    /// to the encoding still reaches the readers that take text.
    /// </summary>
    static string Text(byte[] b) => Encoding.UTF8.GetString(b);

    /// <summary>Runs the reader on s_runs damaged inputs; one seed per reader so each can be replayed alone.</summary>
    static void Run(string reader, (string name, byte[] bytes)[] corpus, Action<string, byte[]> read)
    {
        // An empty corpus would otherwise fail inside the loop with an index error that says
        // nothing about the missing files.
        Assert.NotEmpty(corpus);
        var rng = new Random(s_seed ^ reader.GetHashCode(StringComparison.Ordinal) ^ StableHash(reader));
        // The worker sets these two before each read and the waiting thread uses them after a
        // timeout, when the worker cannot report anything itself. They name the input that was
        // being read.
        int at = -1;
        string current = "";
        var worst = TimeSpan.Zero;
        // The reads run on a separate thread so that the test can give up on one that never
        // returns; LongRunning asks for a thread outside the pool. The wait below allows 30
        // seconds plus one per run, so 230 seconds for 200 runs.
        var work = Task.Factory.StartNew(() =>
        {
            for (int i = 0; i < s_runs; i++)
            {
                var (name, source) = corpus[rng.Next(corpus.Length)];
                // The choice of file and the damage draw from the same generator, so each input
                // depends on the draws before it. A change in the number of draws Damage makes
                // alters the inputs that follow.
                var input = Damage.Apply(source, rng);
                at = i; current = name;
                // The clock covers the whole callback, including files it writes and restores, but
                // not the damaging.
                var sw = Stopwatch.StartNew();
                try { read(name, input); }
                catch (Exception e)
                {
                    // Keep is called from inside the message, so an input is written to disk only
                    // when it fails.
                    throw new Xunit.Sdk.XunitException($"{reader}: input {i} (damaged {name}, kept as {Keep(reader, i, input)}) escaped the reader: {e}");
                }
                // This is reached only once the reader has returned, so it catches slow inputs;
                // endless ones are left to the timeout.
                if (sw.Elapsed > s_limit)
                    throw new Xunit.Sdk.XunitException($"{reader}: input {i} (damaged {name}, kept as {Keep(reader, i, input)}) took {sw.Elapsed.TotalMilliseconds:0} ms");
                if (sw.Elapsed > worst) worst = sw.Elapsed;
            }
        }, TaskCreationOptions.LongRunning);
        // an input that never ends fails the test instead of hanging the run
        if (!work.Wait(TimeSpan.FromSeconds(30) + s_runs * s_limit))
            throw new Xunit.Sdk.XunitException($"{reader}: input {at} (damaged {current}) never finished");
        work.GetAwaiter().GetResult();
    }

    static int StableHash(string s)
    {
        // The arithmetic wraps on overflow and depends only on the characters: "a" gives 17 * 31 +
        // 97 = 624.
        int h = 17;
        foreach (var c in s) h = h * 31 + c;
        return h;
    }

    static string Keep(string reader, int i, byte[] input)
    {
        var dir = Path.Combine(Path.GetTempPath(), "fuzz-failures");
        Directory.CreateDirectory(dir);
        // The reader's name becomes part of the file name, so it may hold only characters allowed
        // there. Input 12 of "maps" with seed 7 is kept as maps-7-12.bin.
        var path = Path.Combine(dir, $"{reader}-{s_seed}-{i}.bin");
        File.WriteAllBytes(path, input);
        return path;
    }

    /// <summary>
    /// Copies the whole tree and overwrites files already there, so a test can damage its copy
    /// while the shipped data stays untouched.
    /// </summary>
    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), true);
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>A world whose every logged error is expected: damaged input is meant to be logged.</summary>
    static TestWorld Quiet(TestWorld tw) => tw.ExpectError("");

    [Fact]
    public void Tables()
    {
        // The random folder name keeps runs at the same time from writing over each other's
        // tables.
        var data = Path.Combine(Path.GetTempPath(), "game-tests", "fuzz-" + Guid.NewGuid().ToString("N"));
        Copy(Shipped("config"), Path.Combine(data, "config"));
        foreach (var f in new[] { "settings.xml", "version.xml" }) File.Copy(Shipped(f), Path.Combine(data, f));
        using var tw = Quiet(new TestWorld(data));
        try
        {
            Run("tables", Files("config", "*.csv"), (name, input) =>
            {
                // The name already starts with "config/", so the damaged table lands on its own
                // copy in the scratch data.
                var path = Path.Combine(data, name);
                File.WriteAllBytes(path, input);
                try
                {
                    // The reset comes before instance is read, so each input is loaded into fresh
                    // tables and not on top of those from the input before.
                    game_data.reset();
                    var d = game_data.instance;
                    d.load();
                    d.load_txt();
                }
                finally { File.Copy(Shipped(name), path, true); }
            });
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    [Fact]
    public void Unit_scripts()
    {
        var log = new Log { Console = false, RecentCapacity = 50 };
        // The common effects file lies outside xml/unit but goes through the same reader, so it is
        // added by hand.
        var corpus = Files("xml/unit", "*.xml").Append(("xml/common_effect.xml", File.ReadAllBytes(Shipped("xml/common_effect.xml")))).ToArray();
        Run("unit scripts", corpus, (name, input) =>
        {
            // The text lookup returns the key itself, so the scripts load without any language
            // table.
            var s = new unit_script { m_log = log, m_get_text = k => k };
            s.load_xml(Text(input), name);
            // A damaged script may load and only break when used, so an action is picked as well.
            // A script left with no actions is asked for "attack", which covers the empty list.
            unit_script.pick_action(s.m_actions, s.m_actions.Count > 0 ? s.m_actions[0].m_name : "attack", new Random(1));
        });
    }

    [Fact]
    public void Maps()
    {
        using var f = new MapFixture();
        // The scene reads its maps from the fixture's data folder, so they are copied there before
        // the fixture starts, and only those copies are damaged.
        Copy(Shipped("map"), Path.Combine(f.Data, "map"));
        f.Start();
        Quiet(f.TW);
        Run("maps", Files("map", "*.xml"), (name, input) =>
        {
            var path = Path.Combine(f.Data, name);
            var map = Path.GetFileNameWithoutExtension(name);
            File.WriteAllBytes(path, input);
            try
            {
                // a piece is built through a small map that places it
                bool whole = Text(File.ReadAllBytes(Shipped(name))).Contains("<map", StringComparison.Ordinal);
                // The shipped file decides whether this is a whole map, since the damage may have
                // removed the very tag being looked for.
                if (!whole)
                {
                    // The host map stays intact and places the damaged piece at 2,2 by name, so a
                    // failure comes from the piece.
                    f.Write("fuzz_host", $"""<map width="48" height="48" tile_id="1000"><scenes><scene x="2" y="2" scene="{map}" unit="{map}" /></scenes></map>""");
                    map = "fuzz_host";
                }
                f.Scene.create_map(map);
                foreach (var o in f.Scene.m_obj_root!.Children) o.SetActive(true); // as the hero's walk reveals them
                f.TW.Step(2);
                // The scene is emptied after each input, or the objects of earlier maps would pile
                // up and slow down the later ones.
                f.Scene.clear_all();
                f.TW.Step();
            }
            finally { File.Copy(Shipped(name), path, true); }
        });
    }

    [Fact]
    public void Templates()
    {
        using var tw = Quiet(new TestWorld());
        var holder = tw.World.CreateObject("fuzz");
        holder.SetActive(false);
        Run("templates", Files("res", "*.xml", SearchOption.AllDirectories), (name, input) =>
        {
            var t = Template.Parse(name, Text(input), tw.Log);
            // A null template means the parser refused the input, which is a valid outcome, so
            // there is nothing to build.
            if (t == null) return;
            var o = TemplateBuilder.Instantiate(tw.World, t, holder);
            tw.World.Destroy(o);
            tw.Step();
        });
    }

    [Fact]
    public void Binary_maps()
    {
        var log = new Log { Console = false, RecentCapacity = 50 };
        // The result is ignored; it is enough that the read returns in time without throwing.
        Run("binary maps", Files("map", "*.bytes"), (name, input) => map_file.read(input, name, log));
    }

    [Fact]
    public void Preferences_file()
    {
        var dir = Path.Combine(Path.GetTempPath(), "game-tests", "fuzz-" + Guid.NewGuid().ToString("N"));
        var log = new Log { Console = false, RecentCapacity = 50 };
        var path = Path.Combine(dir, "prefs.json");
        var p = new Preferences(path, log);
        p.SetInt("fps", 30);
        p.SetFloat("music", 0.6f);
        p.SetString("quick_bar", "0|-1|3010100|");
        p.SetString("save", "<player level=\"3\" res=\"0|5|0|0|120\"><items><item id=\"3010100\" pos=\"7\" /></items></player>");
        p.Save();
        // The bytes are taken after Save, so the corpus is in the format the class itself writes,
        // with an int, a float and strings, one of them holding XML.
        var pristine = File.ReadAllBytes(path);
        try
        {
            Run("preferences", [("prefs.json", pristine)], (_, input) =>
            {
                File.WriteAllBytes(path, input);
                // The backup gets the same damage, so an intact one cannot stand in for the broken
                // file.
                File.WriteAllBytes(path + ".bak", input);
                var q = new Preferences(path, log);
                // Each key is read as all three types whatever was stored, so mismatched values
                // are tried too. The keys are copied first, so the loop does not depend on the
                // collection staying unchanged during the reads.
                foreach (var k in q.All.Keys.ToArray()) { q.GetString(k); q.GetInt(k); q.GetFloat(k); }
                q.Save();
            });
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void Profile_save()
    {
        using var f = new UnitFixture().Start();
        Quiet(f.TW);
        var p = f.Sys.SceneObject.AddComponent<player>();
        p.m_unit = f.Make("hero", data: f.Stats());
        p.init_first();
        // Twelve items in id order give the save some contents to damage; ids for which create
        // returns null are skipped.
        foreach (var id in game_data.instance.m_items.Keys.Order().Take(12))
            if (item.create(id, true) is { } it) p.add_item(it, false, false, true);
        p.save();
        var prefs = f.W.Services.Preferences;
        // The corpus is the text that save has just put in the preferences, so it must be read
        // after that call.
        var corpus = new[] { ("save", Encoding.UTF8.GetBytes(prefs.GetString("save"))) };
        Run("profile save", corpus, (_, input) =>
        {
            prefs.SetString("save", Text(input));
            var o = f.W.CreateObject("profile");
            var q = o.AddComponent<player>();
            q.m_unit = f.Make("hero_" + o.GetHashCode(), data: f.Stats());
            // A load that returns false is accepted and followed by a fresh start. Either way the
            // profile must then initialise and save without throwing.
            if (!q.load()) q.init_first();
            q.init();
            q.save();
            // The hero is a separate object from the profile, so both are destroyed to keep the
            // world from growing with each input.
            f.W.Destroy(q.m_unit.SceneObject);
            f.W.Destroy(o);
            f.TW.Step(1, 0);
        });
    }

    [Fact]
    public void Identity_replies()
    {
        // The server and the login harness share this key, so the undamaged replies match what the
        // client is set up with.
        const string key = LoginHarness.Key;
        using var server = new IdentityServer.IdentityServer(key, 0, "app1") { ReviewRounds = 1 };
        // Answer is called directly, so collecting the replies needs no network request.
        string Ask(string path, string uid, bool login) =>
            server.Answer(path, identity_protocol.check_fields("app1", "taptap", uid, key, login).ToDictionary(kv => kv.Key, kv => kv.Value));
        var replies = new List<string> { Ask(identity_protocol.k_auth_login, "u1", true) };
        // The order matters: the card for u2 is handed in before u2 is queried and logs in, so
        // those replies come from a server that already knows the user.
        replies.Add(server.Answer(identity_protocol.k_id_card,
            identity_protocol.form_fields("app1", "taptap", "u2", "Ada", "110105200001011238", key).ToDictionary(kv => kv.Key, kv => kv.Value)));
        replies.Add(Ask(identity_protocol.k_id_card_query, "u2", false));
        replies.Add(Ask(identity_protocol.k_id_card_query, "u2", false));
        replies.Add(Ask(identity_protocol.k_auth_login, "u2", true));
        using var h = new LoginHarness("taptap", "<m_identity_url>http://127.0.0.1:1</m_identity_url><m_identity_key>" + key + "</m_identity_key>");
        Quiet(h.World);
        Run("identity replies", replies.Select((r, i) => ("reply " + i, Encoding.UTF8.GetBytes(r))).ToArray(), (_, input) =>
        {
            var text = Text(input);
            identity_protocol.loggable(text);
            // The result carries status 200 with both flags false, so the damaged body is the only
            // thing wrong with it.
            h.Login.getToken_SDK_result(new HttpResult(text, false, false, "", 200));
            h.World.Step();
        });
    }

    [Fact]
    public void Remote_documents()
    {
        using var tw = Quiet(new TestWorld());
        var o = tw.World.CreateObject("sys");
        o.AddComponent<cmessage_center>();
        var s = o.AddComponent<sys>();
        var login = tw.World.CreateObject("ui_login").AddComponent<ui_login>();
        tw.Step();
        Run("remote documents", Files("remote", "*.*"), (name, input) =>
        {
            var text = Text(input);
            // Both readers get each document, whichever of them it was written for, so each also
            // meets well-formed text of the wrong kind.
            s.read_config_result0(text, "file:" + name);
            login.need_update(text, "file:" + name);
        });
    }

    [Fact]
    public void Settings()
    {
        using var tw = Quiet(new TestWorld());
        // The damaged settings go into the test's user folder, so the shipped file is only read.
        var path = Path.Combine(tw.UserDir, "settings.xml");
        Run("settings", [("settings.xml", File.ReadAllBytes(Shipped("settings.xml")))], (_, input) =>
        {
            File.WriteAllBytes(path, input);
            game_data.reset();
            // The value is thrown away; reading it after the reset is what makes game_data start
            // again with the file just written.
            _ = game_data.instance.m_const_url;
        });
        File.Delete(path);
    }
}
