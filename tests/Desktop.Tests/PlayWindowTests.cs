using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>The first part of the main road in the real window, played through the window's own input: the mouse
/// clicks the start button and the chapter, W is held up to the town door, E opens it, D walks into the first
/// room's fight. The developer channel only says where widgets are, waits for moments and takes screenshots.</summary>
[Collection(nameof(RealInput))]
public class PlayWindowTests
{
    static readonly Regex s_where = new(@"dev: where (\S+) at (\d+),(\d+)");

    sealed class Game : IDisposable
    {
        readonly Process m_p;
        readonly string m_log;
        string? m_window;
        readonly System.Text.StringBuilder m_out = new();
        string Output { get { lock (m_out) return m_out.ToString(); } }

        public Game(string user, IEnumerable<string> commands)
        {
            m_log = Path.Combine(user, "log.txt");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { DesktopProgram.Dll, "--dev", "--frames", "20000", "--lang", "en", "--user-dir", user }) psi.ArgumentList.Add(a);
            m_p = Process.Start(psi)!;
            m_p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (m_out) m_out.AppendLine(e.Data); };
            m_p.ErrorDataReceived += (_, e) => { if (e.Data != null && !e.Data.StartsWith("ALSA", StringComparison.Ordinal)) lock (m_out) m_out.AppendLine(e.Data); };
            m_p.BeginOutputReadLine();
            m_p.BeginErrorReadLine();
            foreach (var c in commands) m_p.StandardInput.WriteLine(c);
            m_p.StandardInput.Flush();
        }

        /// <summary>Whether the program died inside the window library before loading anything.</summary>
        public bool CrashedOpening()
        {
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < 30 && !m_p.HasExited && !Log.Contains("scene loaded", StringComparison.Ordinal)) Thread.Sleep(50);
            return m_p.HasExited && m_p.ExitCode == 139 && !Log.Contains("scene loaded", StringComparison.Ordinal);
        }

        public string Log => File.Exists(m_log) ? File.ReadAllText(m_log) : "";

        /// <summary>Waits until the game's log holds the text (at most a minute and a half).</summary>
        public void WaitFor(string text)
        {
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < 90)
            {
                if (Log.Contains(text, StringComparison.Ordinal)) return;
                if (m_p.HasExited) Assert.Fail($"the game ended (exit {m_p.ExitCode}) before \"{text}\":\n{Output}");
                Thread.Sleep(100);
            }
            Assert.Fail($"never saw \"{text}\":\n{Log}");
        }

        string Window()
        {
            if (m_window != null) return m_window;
            var r = Xdotool("search", "--sync", "--pid", m_p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Ember Deep");
            m_window = r.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            Assert.True(m_window.Length > 0, "no game window found");
            return m_window;
        }

        /// <summary>Asks where a widget is drawn and clicks there with a held button, as the note on input says.</summary>
        public void Click(string path, int mark)
        {
            m_p.StandardInput.WriteLine("dev_where," + path);
            m_p.StandardInput.Flush();
            WaitFor("dev: where " + path + " at");
            var m = s_where.Matches(Log).Last(x => x.Groups[1].Value == path);
            Xdotool("windowraise", Window());
            Xdotool("mousemove", "--window", Window(), m.Groups[2].Value, m.Groups[3].Value, "mousedown", "1", "sleep", "0.15", "mouseup", "1");
        }

        static readonly Regex s_hero = new(@"dev: hero (\d+) at (\S+),(\S+) target (\S+) nearest (\S+)");

        /// <summary>Walks with the arrow keys towards the nearest monster, a short hold along the longer axis at a
        /// time (the other axis when the hero stops getting nearer), until the hero has a fight target.</summary>
        public bool WalkToFight()
        {
            int asked = s_hero.Matches(Log).Count;
            double last = double.MaxValue;
            int stuck = 0;
            for (int step = 0; step < 120; step++)
            {
                Send("dev_hero");
                WaitFor($"dev: hero {asked} at");
                var m = s_hero.Matches(Log).Last(x => x.Groups[1].Value == asked.ToString(System.Globalization.CultureInfo.InvariantCulture));
                asked++;
                if (m.Groups[4].Value == "yes") return true;
                if (m.Groups[5].Value == "none") return false;
                static double num(string t) => double.Parse(t, System.Globalization.CultureInfo.InvariantCulture);
                var near = m.Groups[5].Value.Split(',');
                double dx = num(near[0]) - num(m.Groups[2].Value), dz = num(near[1]) - num(m.Groups[3].Value);
                double dist = Math.Sqrt(dx * dx + dz * dz);
                // close enough: standing still, the hero takes it on by itself
                if (dist < 1.8) return true;
                if (dist > last - 0.05) stuck++; else stuck = 0;
                last = Math.Min(last, dist);
                bool x_axis = Math.Abs(dx) > Math.Abs(dz) ^ (stuck % 8 > 3);
                var key = x_axis ? (dx > 0 ? "d" : "a") : (dz > 0 ? "w" : "s");
                KeyDown(key);
                Thread.Sleep(250);
                KeyUp(key);
            }
            return false;
        }

        /// <summary>Holds a key in short steps until the hero stops moving (it met rock); false when it never did.</summary>
        public bool WalkIntoRock(string key)
        {
            string last = "";
            for (int step = 0; step < 40; step++)
            {
                KeyDown(key);
                Thread.Sleep(300);
                KeyUp(key);
                Thread.Sleep(100);
                int asked = s_hero.Matches(Log).Count;
                Send("dev_hero");
                WaitFor($"dev: hero {asked} at");
                var m = s_hero.Matches(Log).Last();
                string at = m.Groups[2].Value + "," + m.Groups[3].Value;
                if (at == last) return true;
                last = at;
            }
            return false;
        }

        /// <summary>Waits until the widget is shown, then clicks it.</summary>
        public void ClickShown(string path, string mark)
        {
            Send("dev_wait_shown," + path);
            Send("dev_wait,10");
            Send("dev_mark," + mark);
            WaitFor("dev: mark " + mark);
            Click(path, 0);
        }

        public void KeyDown(string key)
        {
            Xdotool("windowfocus", Window());
            Xdotool("keydown", key);
        }
        public void KeyUp(string key) => Xdotool("keyup", key);
        public void Send(string command) { m_p.StandardInput.WriteLine(command); m_p.StandardInput.Flush(); }

        public int Exit()
        {
            if (!m_p.WaitForExit(60_000)) { m_p.Kill(true); Assert.Fail("the game did not quit:\n" + Log); }
            return m_p.ExitCode;
        }

        static string Xdotool(params string[] args)
        {
            var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var o = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return o;
        }

        public void Dispose()
        {
            if (!m_p.HasExited) m_p.Kill(true);
            m_p.Dispose();
        }
    }

    [Fact]
    public void Start_walk_to_the_door_open_it_enter_chapter_one_and_fight_with_mouse_and_keys()
    {
        DesktopProgram.RequireDisplay();
        var dir = DesktopProgram.TempDir("play");
        var user = Path.Combine(dir, "user");
        string[] first = ["dev_wait_shown,ui_login/start_game", "dev_wait,10", "dev_mark,login"];
        var g = new Game(user, first);
        // a window that crashed while opening (see DesktopProgram.Run) is opened once more
        if (g.CrashedOpening())
        {
            g.Dispose();
            user = Path.Combine(dir, "user2");
            g = new Game(user, first);
        }
        using var _ = g;
        g.WaitFor("dev: mark login");
        g.Click("ui_login/start_game", 0);
        g.Send("dev_wait_shown,main_gui");
        g.Send("dev_wait,30");
        g.Send("dev_shot,town");
        g.Send("dev_mark,town");
        g.WaitFor("dev: mark town");

        // the bag (I): the starter pack's card opens it; Escape closes the rewards, then the bag
        g.KeyDown("i");
        Thread.Sleep(150);
        g.KeyUp("i");
        g.ClickShown("ui_player_bag/right/item/items/root/0/item_icon", "bag");
        g.ClickShown("ui_item_detailed/frame/button_root/button", "pack");
        g.Send("dev_wait_shown,ui_add_reward");
        g.Send("dev_wait,10");
        g.Send("dev_mark,opened");
        g.WaitFor("dev: mark opened");
        for (int i = 0; i < 2; i++)
        {
            g.KeyDown("Escape");
            Thread.Sleep(150);
            g.KeyUp("Escape");
            Thread.Sleep(300);
        }
        g.Send("dev_wait_shown,main_gui");
        g.Send("dev_mark,bag_closed");
        g.WaitFor("dev: mark bag_closed");

        // up to the door until it is offered, then the pick key
        g.Send("dev_wait_shown,main_gui/pick");
        g.Send("dev_mark,door");
        g.KeyDown("w");
        g.WaitFor("dev: mark door");
        g.KeyUp("w");
        Thread.Sleep(300);
        g.KeyDown("e");
        Thread.Sleep(150);
        g.KeyUp("e");
        g.Send("dev_wait_shown,ui_chapter_gui");
        g.Send("dev_wait,10");
        g.Send("dev_shot,chapters");
        g.Send("dev_mark,chapters");
        g.WaitFor("dev: mark chapters");

        g.Click("ui_chapter_gui/frame/maps/root/0", 0);
        g.Send("dev_wait_shown,ui_chapter_gui/detail/button");
        g.Send("dev_mark,detail");
        g.WaitFor("dev: mark detail");
        g.Click("ui_chapter_gui/detail/button", 0);

        // in the dungeon: east into the first room until the hero has someone to fight
        g.Send("dev_wait,30");
        g.Send("dev_wait_shown,main_gui");
        g.Send("dev_wait,20");
        g.Send("dev_mark,dungeon");
        g.WaitFor("dev: mark dungeon");

        // the build layout against the rock of the first room: dig, build a barricade, take it away
        Assert.True(g.WalkIntoRock("s"), "the hero never met rock:\n" + g.Log);
        g.KeyDown("b");
        Thread.Sleep(150);
        g.KeyUp("b");
        g.ClickShown("main_gui/build/root/dig", "dig");
        g.ClickShown("main_gui/build/root/build", "dug");
        g.ClickShown("ui_build_gui/frame/builds/root/1/Button", "build_list");
        g.Send("dev_wait_shown,main_gui/build/root/remove");
        g.Send("dev_wait,10");
        g.Send("dev_shot,built");
        g.ClickShown("main_gui/build/root/remove", "built");
        g.Send("dev_wait_shown,main_gui/build/root/build");
        g.Send("dev_mark,removed");
        g.WaitFor("dev: mark removed");
        g.KeyDown("b");
        Thread.Sleep(150);
        g.KeyUp("b");
        // the lamp button opens the lamp panel, Escape closes it
        g.ClickShown("main_gui/left_tap/lamp/root/lamp", "lamp");
        g.Send("dev_wait_shown,ui_light_gui/frame/ok");
        g.Send("dev_wait,10");
        g.Send("dev_shot,lamp");
        g.Send("dev_mark,lamp_shot");
        g.WaitFor("dev: mark lamp_shot");
        g.KeyDown("Escape");
        Thread.Sleep(150);
        g.KeyUp("Escape");

        Assert.True(g.WalkToFight(), "the hero never reached a monster:\n" + g.Log);
        g.Send("dev_wait_fight");
        g.Send("dev_mark,fight");
        g.WaitFor("dev: mark fight");
        g.Send("dev_wait,12");
        g.Send("dev_shot,fight");
        // the first skill button's key throws the pick: its mana is paid at once
        g.Send("dev_mark,shot");
        g.WaitFor("dev: mark shot");
        g.KeyDown("1");
        Thread.Sleep(150);
        g.KeyUp("1");
        g.Send("dev_shot,skill");
        g.Send("dev_map");
        g.Send("dev_quit");
        int exit = g.Exit();
        var log = g.Log;
        Assert.True(exit == 0, $"exit {exit}\n{log}");
        Assert.DoesNotContain("[error]", log);
        Assert.Contains("dev: map dungeon_1", log);

        var shots = Path.Combine(user, "shots");
        var town = Png.Read(Path.Combine(shots, "town.png"));
        var chapters = Png.Read(Path.Combine(shots, "chapters.png"));
        var fight = Png.Read(Path.Combine(shots, "fight.png"));
        // the hero's health bar (red) and mana bar (blue) at the top left of the play screen
        Assert.True(town.Share(0.08, 0.06, 0.3, 0.08, (r, g, b) => r > 150 && g < 90 && b < 90) > 0.5, "no health bar on the town's play screen");
        Assert.True(fight.Share(0.08, 0.11, 0.3, 0.13, (r, g, b) => b > 150 && r < 100) > 0.5, "no mana bar in the fight");
        // full before the skill key, short of its right end after it
        Assert.True(fight.Share(0.305, 0.11, 0.32, 0.13, (r, g, b) => b > 150 && r < 100) > 0.5, "the mana bar was not full before the skill");
        var skill = Png.Read(Path.Combine(shots, "skill.png"));
        Assert.True(skill.Share(0.305, 0.11, 0.32, 0.13, (r, g, b) => b > 150 && r < 100) < 0.2, "the skill key paid no mana");
        // the mini map at the top right shows the revealed cells and the tags
        Assert.True(fight.Share(0.84, 0.13, 0.99, 0.38, (r, g, b) => r + g + b > 300) > 0.03, "the mini map shows no revealed rock");
        Assert.True(chapters.DistinctColours() > 100 && fight.DistinctColours() > 200, "a screenshot looks blank");
        // the chapter panel covers the middle of the screen with its dark frame
        var (r, gr, b) = chapters[chapters.Width / 2, chapters.Height * 3 / 4];
        Assert.True(r + gr + b < 200, $"the chapter list does not cover the town: {r},{gr},{b}");
    }
}

/// <summary>Tests that inject input into the X screen run alone: the pointer and the keyboard focus are shared by
/// every window on it.</summary>
[CollectionDefinition(nameof(RealInput), DisableParallelization = true)]
public sealed class RealInput;
