using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>A data folder with the shipped tables plus unit scripts and templates written by the test, a
/// system object with the bus, and helpers to make units.</summary>
public sealed class UnitFixture : IDisposable
{
    public readonly string Data;
    public TestWorld TW = null!;
    public sys Sys = null!;
    public cmessage_center Bus = null!;
    public World W => TW.World;
    public Log Log => TW.Log;

    public UnitFixture()
    {
        Data = Path.Combine(Path.GetTempPath(), "game-tests", "data-" + Guid.NewGuid().ToString("N"));
        var shipped = TestWorld.ShippedData;
        foreach (var dir in new[] { "config", "remote" }) Copy(Path.Combine(shipped, dir), Path.Combine(Data, dir));
        foreach (var f in new[] { "settings.xml", "version.xml" }) File.Copy(Path.Combine(shipped, f), Path.Combine(Data, f));
    }

    /// <summary>Writes a file under the data folder (a unit script, a template).</summary>
    public UnitFixture Write(string path, string text)
    {
        var full = Path.Combine(Data, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public UnitFixture Script(string name, string body, string root = "") =>
        Write("xml/unit/" + name + ".xml", $"<unit {root}>{body}</unit>");

    /// <summary>Starts the world once the test's files are written; common sets come from the given document.</summary>
    public UnitFixture Start(string? common = null)
    {
        TW = new TestWorld(Data);
        foreach (var f in m_expected) TW.ExpectError(f);
        ComponentTypes.Register(typeof(UnitFixture).Assembly);
        var o = W.CreateObject("sys");
        Bus = o.AddComponent<cmessage_center>();
        Sys = o.AddComponent<sys>();
        if (common != null)
        {
            Write("xml/common_effect.xml", $"<unit>{common}</unit>");
            o.AddComponent(new common_effect(), c => c.m_xml_asset = W.Services.Assets.LoadText("xml/common_effect"));
        }
        TW.Step();
        game_data.instance.load_txt();
        return this;
    }

    /// <summary>A unit on a fresh object (its script from xml/unit/ + config), loaded by one frame of zero length.</summary>
    /// <remarks>A unit whose script the test did not write gets an empty one, as every shipped unit has a
    /// script; pass <paramref name="script"/> false to load it with none.</remarks>
    public unit Make(string name, Vector3 pos = default, int camp = 0, unit_data? data = null, Action<SceneObject>? build = null, Action<unit>? setup = null, bool script = true)
    {
        var o = W.CreateObject(name);
        o.LocalPosition = pos;
        build?.Invoke(o);
        var u = o.AddComponent(new unit(), x => { x.m_camp = camp; x.m_data = data; setup?.Invoke(x); });
        if (data != null) data.m_unit = u;
        var path = Path.Combine(Data, "xml", "unit", (u.m_config.Length > 0 ? u.m_config : name) + ".xml");
        if (script && u.m_xml_asset == null && !File.Exists(path)) Write(Path.GetRelativePath(Data, path), "<unit></unit>");
        TW.Step(1, 0);
        return u;
    }

    /// <summary>Stats of a plain soldier row (or another type), alive at full health.</summary>
    public unit_data Stats(int id = 900001, e_unit_type type = e_unit_type.soldier)
    {
        var d = game_data.instance;
        if (!d.m_unit.ContainsKey(id)) d.m_unit[id] = new s_t_unit { m_id = id, m_class_id = 1001, m_level = 1, m_type = type, m_model = "" };
        var data = new unit_data(null, id);
        data.init();
        data.set_hp(100);
        return data;
    }

    /// <summary>Posts a bus message and pumps it to the handlers.</summary>
    public void Post(s_message m)
    {
        Bus.add_message(m);
        TW.Step(1, 0);
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    readonly List<string> m_expected = new();

    /// <summary>Declares an error line the test expects (before or after Start); see TestWorld.ExpectError.</summary>
    public UnitFixture ExpectError(string fragment)
    {
        if (TW != null) TW.ExpectError(fragment); else m_expected.Add(fragment);
        return this;
    }

    public void Dispose()
    {
        try { TW?.Dispose(); }
        finally { try { Directory.Delete(Data, true); } catch (IOException) { } }
    }
}

/// <summary>Player control as the registry and the steps see it.</summary>
public sealed class test_player : Component, IUnitPlayer
{
    public float m_lock_time { get; set; }
    public int defeats, interacts;
    public void defeated() => defeats++;
    public void activate_interact_completed() => interacts++;
}

/// <summary>A profile that keeps the hero and counts the set-up calls.</summary>
public sealed class test_profile : IProfile, IHeroProfile
{
    public unit? m_unit { get; set; }
    public unit? m_show { get; set; }
    public bool has_save;
    public int loads, firsts, saves;
    public bool load() { loads++; return has_save; }
    public void init_first() => firsts++;
    public void save() => saves++;
}
