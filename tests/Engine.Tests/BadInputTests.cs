/*
 * Feeds extreme sizes, deep nesting, oversized documents and links or addresses leading out of the
 * data folder to physics, templates, XML, asset and HTTP code. The expected outcome is a logged
 * refusal, an exception or a failed request within a time limit, never a hang or foreign content.
 * Many tests also run a harmless neighbour of the bad input, so that a limit which refuses too
 * much is noticed too. Cases that could hang go through Within.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using System.Xml;
using Engine;

namespace Engine.Tests;

/// <summary>Damaged or hostile input that once froze, crashed or leaked: each case feeds the input that showed it.</summary>
public class BadInputTests : EngineTestBase
{
    /// <summary>Runs an action that once never ended; a hang fails the test instead of the run.</summary>
    static void Within(TimeSpan limit, Action act)
    {
        // The action runs on a pool thread while the test thread only waits, so the world is still
        // used by one thread at a time. If the action throws, Wait throws too and the test fails
        // with that error. An action that hangs is left behind; pool threads do not keep the
        // process alive.
        var t = Task.Run(act);
        Assert.True(t.Wait(limit), "did not finish within " + limit);
    }

    [Theory]
    [InlineData(false, 3.4e38f)]
    [InlineData(true, 3.4e38f)]
    [InlineData(false, 2e9f)]
    public void A_huge_collider_is_filed_and_removed_without_freezing(bool trigger, float size)
    {
        // An ordinary collider shares the world, so the huge one is handled next to something of
        // normal size.
        var near = World.CreateObject("near");
        near.AddComponent(new SphereCollider(), c => c.radius = 0.5f);
        var huge = World.CreateObject("huge");
        huge.LocalPosition = new Vector3(3, 0, 3);
        Within(TimeSpan.FromSeconds(5), () =>
        {
            var c = huge.AddComponent(new SphereCollider(), c => { c.radius = size; c.isTrigger = trigger; });
            Step(2);
            var found = new List<Collider>();
            // The query is far from both centres, so only the huge radius can reach it. Triggers
            // are asked for explicitly because one row makes the collider a trigger.
            World.Physics.OverlapSphere(new Vector3(1000, 0, 1000), 1, found, queryTriggers: QueryTriggerInteraction.Collide);
            Assert.Contains(c, found);
            // Moving, stepping and then disabling it makes the physics file the collider anew and
            // take it out again, each within the same time limit.
            huge.LocalPosition = new Vector3(-5, 0, 7);
            Step();
            c.Enabled = false;
            Step();
        });
    }

    [Fact]
    public void A_collider_of_infinite_size_takes_no_part_and_names_its_object()
    {
        ExpectError("BoxCollider on 'trap': its size or place is not a finite number");
        var o = World.CreateObject("trap");
        Within(TimeSpan.FromSeconds(5), () =>
        {
            o.AddComponent(new BoxCollider(), c => c.size = new Vector3(float.PositiveInfinity, 1, 1));
            Step(2);
            // The ray runs from z = −5 to 5 through the origin, where the object stands, so a
            // collider that took part would be hit.
            Assert.False(World.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10));
            World.Destroy(o);
            Step();
        });
        Assert.True(Log.Contains("BoxCollider on 'trap': its size or place is not a finite number"));
    }

    [Fact]
    public void A_template_size_that_overflows_a_float_is_refused_with_its_file()
    {
        // Both 3.4e39 and 1e39 are beyond the largest float, about 3.4e38. The values are refused
        // singly: the object is still built, with the radius and scale it would have had without
        // them.
        WriteData("res/big.xml", "<object name=\"big\" scale=\"3.4e39,1,1\"><SphereCollider radius=\"1e39\" /></object>");
        SceneObject? o = null;
        Within(TimeSpan.FromSeconds(5), () => { o = TemplateBuilder.Instantiate(World, "res/big"); Step(2); });
        Assert.Equal(0.5f, o!.GetComponent<SphereCollider>()!.radius);
        Assert.Equal(Vector3.One, o.LocalScale);
        Assert.True(Log.Contains("template res/big line 1: '1e39' is not a Single for SphereCollider.radius"));
        Assert.True(Log.Contains("template res/big line 1: scale '3.4e39,1,1' is not three finite numbers"));
    }

    /// <summary>
    /// Writes all the opening tags and then all the closing ones, so each element holds just the
    /// next: depth 2 gives two objects, one inside the other. Depth 0 gives an empty text.
    /// </summary>
    static string Nested(int depth, string open = "<object>", string close = "</object>")
    {
        var sb = new StringBuilder(depth * (open.Length + close.Length));
        for (int i = 0; i < depth; i++) sb.Append(open);
        for (int i = 0; i < depth; i++) sb.Append(close);
        return sb.ToString();
    }

    [Fact]
    public void A_template_nested_thousands_deep_is_refused_before_building_with_its_file()
    {
        ExpectError("template res/ui/deep: nested deeper than 256 levels");
        // The refused document leaves the builder without a template, so a second error follows
        // the first.
        ExpectError("template not found: res/ui/deep");
        WriteData("res/ui/deep.xml", Nested(8000));
        Assert.Null(TemplateBuilder.Instantiate(World, "res/ui/deep"));
        Assert.True(Log.Contains("template res/ui/deep: nested deeper than 256 levels"));
        // a layout within the bound still builds
        WriteData("res/ui/fine.xml", Nested(200));
        Assert.NotNull(TemplateBuilder.Instantiate(World, "res/ui/fine"));
    }

    [Fact]
    public void Templates_including_each_other_cannot_nest_without_bound()
    {
        // The innermost of the 200 nested objects is the only empty pair, so Replace turns just
        // that one into an include of the same file. One document is 201 levels deep and passes
        // the limit of 256 for a single text, but each include adds about 200 more, so the third
        // round crosses 512.
        ExpectError("objects nested deeper than 512 levels");
        // each document is shallow, but every include adds its depth
        WriteData("res/a.xml", "<object name=\"a\">" + Nested(200, "<object>", "</object>").Replace("<object></object>", "<object template=\"res/a\" />") + "</object>");
        SceneObject? o = null;
        Within(TimeSpan.FromSeconds(10), () => o = TemplateBuilder.Instantiate(World, "res/a"));
        // The tree is cut off at the limit and what was built above it is returned.
        Assert.NotNull(o);
        Assert.True(Log.Contains("objects nested deeper than 512 levels"));
    }

    [Theory]
    [InlineData(50_000)]
    [InlineData(200_000)]
    public void Deep_xml_fails_fast_instead_of_taking_the_square_of_its_depth(int depth)
    {
        // Built before the stopwatch starts, so only the parsing is timed. The second depth is
        // four times the first, which would cost sixteen times as much if time grew with the
        // square.
        var text = Nested(depth, "<a>", "</a>");
        var sw = Stopwatch.StartNew();
        var e = Assert.Throws<XmlException>(() => SafeXml.Parse(text));
        Assert.Contains("nested deeper than 256 levels", e.Message);
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(1), "took " + sw.Elapsed);
    }

    [Fact]
    public void Xml_past_its_size_or_with_a_dtd_is_refused()
    {
        // The text is 2007 characters long, about twice the limit passed in.
        Assert.Throws<XmlException>(() => SafeXml.Parse("<a>" + new string('x', 2000) + "</a>", maxChars: 1000));
        Assert.Throws<XmlException>(() => SafeXml.Parse("<!DOCTYPE a [<!ENTITY e \"x\">]><a>&e;</a>"));
        Assert.Equal("b", SafeXml.ParseElement("<a><b/></a>").Elements().Single().Name.LocalName);
    }

    [Fact]
    public void A_file_under_a_linked_folder_deeper_in_the_path_is_not_read_from_outside()
    {
        var outside = Path.Combine(Root, "outside");
        // The link is not the file's own folder but the one above it, so a check that looked only
        // at the last folder would miss it.
        Directory.CreateDirectory(Path.Combine(outside, "sub"));
        File.WriteAllText(Path.Combine(outside, "sub", "secret.txt"), "secret");
        Directory.CreateDirectory(Path.Combine(DataDir, "map"));
        Directory.CreateSymbolicLink(Path.Combine(DataDir, "map", "lnk"), outside);
        Assert.Null(Services.Assets.LoadText("map/lnk/sub/secret"));
        Assert.Null(Services.Assets.LoadText("map/lnk/sub/secret.txt"));
        Assert.True(Log.Contains("outside the data folder"));
        // a file that is itself a link out, found only once its extension is added
        File.CreateSymbolicLink(Path.Combine(DataDir, "map", "leak.txt"), Path.Combine(outside, "sub", "secret.txt"));
        Assert.Null(Services.Assets.LoadText("map/leak"));
        // a link that stays inside is fine
        WriteData("real/x.txt", "inside");
        // Links as such are allowed; what counts is where they end.
        Directory.CreateSymbolicLink(Path.Combine(DataDir, "map", "in"), Path.Combine(DataDir, "real"));
        Assert.Equal("inside", Services.Assets.LoadText("map/in/x")!.Text);
    }

    [Fact]
    public void A_data_folder_given_through_a_link_still_works()
    {
        WriteData("config/t_a.csv", "id\n1\n");
        WriteData("sub/deeper/t_b.csv", "id\n2\n");
        // The root itself is a link here. If only the files were followed to their real place and
        // the root was not, all of them would seem to lie outside.
        var link = Path.Combine(Root, "data-link");
        Directory.CreateSymbolicLink(link, DataDir);
        var store = new AssetStore(link, Log);
        Assert.Equal("id\n1\n", store.LoadText("config/t_a")!.Text);
        Assert.Equal("id\n2\n", store.LoadText("sub/deeper/t_b.csv")!.Text);
        // Guard also answers for files that do not exist, as long as the place they would have is
        // inside.
        Assert.NotNull(store.Guard("config/t_none"));
        Assert.NotNull(store.Guard("no_folder/t_none")); // its nearest folder is the link itself
        Assert.False(Log.Contains("rejected"));
    }

    [Theory]
    [InlineData("file:../outside/const.xml")]
    [InlineData("file:%2e%2e/outside/const.xml")]
    [InlineData("file:remote/../../outside/const.xml")]
    [InlineData("file:ABS")]
    [InlineData("file://ABS")]
    [InlineData("file:remote/lnk/const.xml")]
    public async Task A_file_address_reads_only_inside_the_data_folder(string url)
    {
        var outside = Path.Combine(Root, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "const.xml"), "<root><secret>1</secret></root>");
        // Also creates the remote folder, which the link on the next line needs.
        WriteData("remote/const.xml", "<root/>");
        Directory.CreateSymbolicLink(Path.Combine(DataDir, "remote", "lnk"), outside);
        // The absolute path is known only at run time, so the rows carry ABS in its place.
        url = url.Replace("ABS", Path.Combine(outside, "const.xml"));
        var http = Services.Http;
        var r = await http.Get(url);
        // A refused address is reported as a 403 reply and not as an exception, so callers handle
        // it like any failed request.
        Assert.True(r.IsHttpError);
        Assert.Equal(403, r.StatusCode);
        Assert.DoesNotContain("secret", r.Text);
        // Download is a second way to the same files and has to refuse as well, without leaving a
        // copy behind.
        var down = await http.Download(url, Path.Combine(Root, "copy.xml"));
        Assert.False(down.Ok);
        Assert.False(File.Exists(Path.Combine(Root, "copy.xml")));
        // the data folder's own documents, by relative and by absolute address
        Assert.Equal("<root/>", (await http.Get("file:remote/const.xml")).Text);
        Assert.Equal("<root/>", (await http.Get(new Uri(Path.Combine(DataDir, "remote", "const.xml")).AbsoluteUri)).Text);
    }

    [Fact]
    public async Task A_reply_or_document_too_big_to_hold_is_a_failed_request()
    {
        // The filling alone is as long as the limit, and the 13 characters of the tags push the
        // document over it.
        WriteData("remote/huge.xml", "<root>" + new string('x', HttpService.k_max_text_bytes) + "</root>");
        var r = await Services.Http.Get("file:remote/huge.xml");
        Assert.Equal(413, r.StatusCode);
        Assert.Empty(r.Text);

        using var listener = new System.Net.HttpListener();
        int port = HttpTests.FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var serve = Task.Run(async () =>
        {
            var ctx = await listener.GetContextAsync();
            // The server sends up to 12 MiB without stating a length, so the client can learn the
            // size only by reading.
            var chunk = new byte[1 << 20];
            // The client may hang up as soon as it has read too much, which makes the writes fail;
            // that is part of the test and is swallowed.
            try { for (int i = 0; i < 12; i++) await ctx.Response.OutputStream.WriteAsync(chunk); ctx.Response.Close(); }
            catch (Exception e) when (e is System.Net.HttpListenerException or IOException or ObjectDisposedException) { }
        });
        var big = await Services.Http.Get($"http://127.0.0.1:{port}/big");
        Assert.False(big.Ok);
        Assert.Empty(big.Text);
        // Stopping comes before the wait because a server task still caught in a write is ended by
        // it.
        listener.Stop();
        await serve;
    }

    [Fact]
    public async Task The_local_stores_cloud_saves_stay_readable()
    {
        // This folder belongs to the user directory, not the data folder, so the rule for file
        // addresses has to leave room for it.
        var cloud = Path.Combine(Services.UserDir, "store", "cloud", "u1");
        Directory.CreateDirectory(cloud);
        File.WriteAllText(Path.Combine(cloud, "save.xml"), "<player/>");
        var target = Path.Combine(Root, "save.xml");
        var r = await Services.Http.Download(new Uri(Path.Combine(cloud, "save.xml")).AbsoluteUri, target);
        Assert.True(r.Ok, r.Error);
        Assert.Equal("<player/>", File.ReadAllText(target));
    }
}
