using System.Numerics;
using Engine;

namespace Engine.Tests;

public class MeshCombinerTests
{
    [Fact]
    public void Combining_takes_active_visuals_once_and_keeps_them_across_recombines()
    {
        var world = new World(new Services(Path.GetTempPath(), Path.GetTempPath(), new Log { Console = false }));
        var cut = world.CreateObject("cut");
        cut.LocalPosition = new Vector3(10, 0, 0);
        var combiner = cut.AddComponent<MeshCombiner>();
        var a = world.CreateObject("a", cut);
        a.LocalPosition = new Vector3(1, 2, 3);
        var va = a.AddComponent<Visual>();
        va.offset = new Vector3(0, 1, 0);
        var hidden = world.CreateObject("hidden", cut);
        hidden.AddComponent<Visual>();
        hidden.SetActive(false);
        var off = world.CreateObject("off", cut).AddComponent<Visual>();
        off.Enabled = false;
        combiner.Extra = list => list.Add(new BatchPrimitive(Shape.Plane, Vector3.One, Matrix4x4.Identity, Color.White));

        combiner.Combine();
        var batch = cut.GetComponent<VisualBatch>()!;
        Assert.Equal(2, batch.Primitives.Count);
        Assert.Equal(new Vector3(1, 3, 3), batch.Primitives[0].Transform.Translation); // relative to the cut
        Assert.False(va.Enabled);
        int v = batch.Version;

        hidden.SetActive(true);
        combiner.Combine();
        Assert.Equal(3, batch.Primitives.Count); // the baked visual is taken again, the disabled one never
        Assert.True(batch.Version > v);
        world.DestroyImmediate(a);
        combiner.Combine();
        Assert.Equal(2, batch.Primitives.Count);
    }

    [Fact]
    public void Pixel_buffer_publishes_a_new_version_on_apply_and_ignores_writes_outside()
    {
        var p = new PixelBuffer(4, 2);
        p.SetPixel(3, 1, Color.Red);
        p.SetPixel(4, 0, Color.Red);
        p.SetPixel(-1, 0, Color.Red);
        Assert.Equal(Color.Red, p.GetPixel(3, 1));
        Assert.Equal(1, p.Pixels.Count(c => c == Color.Red));
        int v = p.Version;
        p.Apply();
        Assert.Equal(v + 1, p.Version);
    }
}
