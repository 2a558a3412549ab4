/*
 * Checks how MeshCombiner bakes the visuals under an object into one VisualBatch, and how
 * PixelBuffer and surface maps behave. Combine gathers the Visual components below its object,
 * adds what Extra supplies, writes primitives in the combiner's own space and switches the source
 * visuals off. The batch and the buffer both carry a Version number that rises when their content
 * is published.
 */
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
        // The visual on a and the plane from Extra make two; the hidden object and the disabled
        // visual are left out.
        Assert.Equal(2, batch.Primitives.Count);
        // Position (1, 2, 3) plus the visual's offset (0, 1, 0) gives (1, 3, 3); the cut's own x
        // of 10 must not show.
        Assert.Equal(new Vector3(1, 3, 3), batch.Primitives[0].Transform.Translation); // relative to the cut
        Assert.False(va.Enabled);
        int v = batch.Version;

        hidden.SetActive(true);
        combiner.Combine();
        // Now a, hidden and the Extra plane. Combine itself turned off the visual on a, so it has
        // to tell that from a visual its owner disabled.
        Assert.Equal(3, batch.Primitives.Count); // the baked visual is taken again, the disabled one never
        Assert.True(batch.Version > v);
        world.DestroyImmediate(a);
        combiner.Combine();
        // With a destroyed, the combiner must drop its memory of that visual; hidden and the plane
        // remain.
        Assert.Equal(2, batch.Primitives.Count);
    }

    [Fact]
    public void Pixel_buffer_publishes_a_new_version_on_apply_and_ignores_writes_outside()
    {
        var p = new PixelBuffer(4, 2);
        p.SetPixel(3, 1, Color.Red);
        // Indexed row by row without a range check, x = 4 on row 0 would land on pixel (0, 1), so
        // the count of red pixels below also catches wrapping.
        p.SetPixel(4, 0, Color.Red);
        p.SetPixel(-1, 0, Color.Red);
        Assert.Equal(Color.Red, p.GetPixel(3, 1));
        Assert.Equal(1, p.Pixels.Count(c => c == Color.Red));
        int v = p.Version;
        p.Apply();
        Assert.Equal(v + 1, p.Version);
    }

    [Fact]
    public void A_surface_texture_map_is_carried_into_the_batch_and_planes_take_the_flat_kind()
    {
        var world = new World(new Services(Path.GetTempPath(), Path.GetTempPath(), new Log { Console = false }));
        var cut = world.CreateObject("cut");
        cut.LocalPosition = new Vector3(-1, 0, -1);
        var combiner = cut.AddComponent<MeshCombiner>();
        var model = world.CreateObject("model", cut);
        model.LocalPosition = new Vector3(6, 0, 4);
        model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // Maps a model point (x, z) to u = 0.1x - 0.03z + 0.5 and v = 0.02x + 0.2z + 0.25. The
        // point (0.3, -0.8) used below gives about (0.554, 0.096).
        var map = new Matrix3x2(0.1f, 0.02f, -0.03f, 0.2f, 0.5f, 0.25f);
        // The map sits on the model and reaches the visuals of its children; bare has no such
        // parent and stays without a surface.
        model.AddComponent<SurfaceTexture>().uv = map;
        var wall = world.CreateObject("wall", model);
        wall.LocalPosition = new Vector3(0.5f, 1, 0);
        wall.AddComponent<Visual>().shape = Shape.Cube;
        var floor = world.CreateObject("floor", model).AddComponent<Visual>();
        floor.shape = Shape.Plane;
        world.CreateObject("bare", cut).AddComponent<Visual>();

        combiner.Combine();
        var p = cut.GetComponent<VisualBatch>()!.Primitives;
        Assert.Equal((SurfaceKind.Rock, SurfaceKind.Floor, SurfaceKind.None), (p[0].Surface.Kind, p[1].Surface.Kind, p[2].Surface.Kind));
        Assert.False(p[2].Surface.HasMap);
        // a point of the model, seen from the batch, falls where the model's own map puts it
        var local = new Vector3(0.3f, 0.7f, -0.8f);
        Matrix4x4.Invert(cut.WorldMatrix, out var toCut);
        // Row vectors multiply from the left, so this goes from model space to world and then into
        // the cut. The model's turn and both offsets therefore have to be undone by the baked map.
        var inCut = Vector3.Transform(local, model.WorldMatrix * toCut);
        var expected = Vector2.Transform(new Vector2(local.X, local.Z), map);
        Assert.True(Vector2.Distance(expected, p[0].Surface.At(inCut)) < 1e-5f, $"{p[0].Surface.At(inCut)} for {expected}");
    }
}
