using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>A data folder with the shipped tables, templates, scenes and unit scripts plus map files written by the test,
/// a system object with the bus, and a scene manager.</summary>
public sealed class MapFixture : IDisposable
{
    public readonly string Data;
    public TestWorld TW = null!;
    public sys Sys = null!;
    public cmessage_center Bus = null!;
    public scene_manager Scene = null!;
    public readonly FakeItems Items = new();

    public MapFixture()
    {
        Data = Path.Combine(Path.GetTempPath(), "game-tests", "data-" + Guid.NewGuid().ToString("N"));
        var shipped = TestWorld.ShippedData;
        foreach (var dir in new[] { "config", "res", "remote", "xml" }) Copy(Path.Combine(shipped, dir), Path.Combine(Data, dir));
        foreach (var f in new[] { "settings.xml", "version.xml" }) File.Copy(Path.Combine(shipped, f), Path.Combine(Data, f));
        Directory.CreateDirectory(Path.Combine(Data, "map"));
    }

    /// <summary>Starts the world once the test's files are written.</summary>
    public MapFixture Start(bool boot = false)
    {
        TW = new TestWorld(Data, boot);
        foreach (var f in m_expected) TW.ExpectError(f);
        if (boot)
        {
            TW.Step();
            Sys = sys._instance!;
            Bus = cmessage_center._instance!;
        }
        else
        {
            var o = TW.World.CreateObject("sys");
            Bus = o.AddComponent<cmessage_center>();
            Sys = o.AddComponent<sys>();
        }
        game_data.instance.load_txt();
        Sys.m_item_manager = Items;
        if (boot) Scene = scene_manager._instance!;
        else
        {
            var s = TW.World.CreateObject("scene");
            var star = TW.World.CreateObject("star", s).AddComponent<Engine.Pathfinding.PathSystem>();
            Scene = s.AddComponent(new scene_manager(), m => m.m_star = star);
        }
        TW.Step();
        return this;
    }

    public void Write(string name, string text) => File.WriteAllText(Path.Combine(Data, "map", name + ".xml"), text);

    /// <summary>A tile patch from rows of '#' (rock) and '.' (open); the first row is y = 0.</summary>
    public void Patch(string name, int tileId, params string[] rows)
    {
        var m = new map_file { m_version = 0, m_width = rows[0].Length, m_height = rows.Length, m_cells = new s_map_cell[rows[0].Length * rows.Length] };
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[0].Length; x++) m.m_cells[y * m.m_width + x] = new s_map_cell(tileId, rows[y][x] == '#');
        var b = new List<byte>();
        b.AddRange(BitConverter.GetBytes(m.m_width)); b.AddRange(BitConverter.GetBytes(m.m_height));
        foreach (var c in m.m_cells) { b.AddRange(BitConverter.GetBytes(c.m_tile_id)); b.Add(c.m_obstacle ? (byte)1 : (byte)0); }
        File.WriteAllBytes(Path.Combine(Data, "map", name + ".bytes"), b.ToArray());
    }

    /// <summary>The map "field": one scene piece whose tile patch is the rows ('#' rock, '.' open, the first row
    /// at z = 0), of tile type 1000.</summary>
    public void Field(params string[] rows)
    {
        Patch("field_tile", 1000, rows);
        Write("field_piece", """<scene tile="field_tile" />""");
        Write("field", $"""<map width="{rows[0].Length}" height="{rows.Length}" tile_id="1000"><scenes><scene x="0" y="0" scene="field_piece" /></scenes></map>""");
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    readonly List<string> m_expected = new();

    /// <summary>Declares an error line the test expects (before or after Start); see TestWorld.ExpectError.</summary>
    public MapFixture ExpectError(string fragment)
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

/// <summary>An item factory that always rolls the same ore and records what it was asked.</summary>
public sealed class FakeItems : IItemManager
{
    public int OreItem = 2000100;
    public int Kind = 1;
    public int Rolls;
    public readonly List<(Vector3 pos, object item, bool check)> Drops = new();

    public int drop_item(int drop_id) { Rolls++; return OreItem; }
    public object? drop_res(int item_id, float value) => OreItem == 0 ? null : $"ore {item_id} x{value}";
    public int ore_kind(object item) => Kind;
    public void create_drop(Vector3 position, object item, bool check_pos) => Drops.Add((position, item, check_pos));
}
