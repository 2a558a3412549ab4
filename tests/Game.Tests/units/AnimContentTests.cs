/*
 * Runs the shipped animation XML files through the loader that their root element calls for,
 * animator or clip table, and checks that the shared log ends without an error line.
 */
using Engine;

namespace Game.Tests;

/// <summary>The shipped clip tables and animator controllers read with no error line.</summary>
public sealed class AnimContentTests
{
    [Fact]
    public void Shipped_clip_tables_and_controllers_load_cleanly()
    {
        var log = new Log { Console = false };
        var assets = new AssetStore(TestWorld.ShippedData, log);
        var dir = Path.Combine(TestWorld.ShippedData, "res", "anim");
        int clips = 0;
        foreach (var file in Directory.GetFiles(dir, "*.xml"))
        {
            var path = "res/anim/" + Path.GetFileNameWithoutExtension(file);
            var root = System.Xml.Linq.XDocument.Load(file).Root!.Name.LocalName;
            if (root == "animator") Assert.NotNull(AnimatorController.Load(assets, log, path));
            else clips += ClipTable.Load(assets, log, path)!.Clips.Count;
        }
        // Without this check, an empty folder or tables without clips would pass with nothing
        // tested.
        Assert.True(clips > 0);
        Assert.DoesNotContain(log.Recent(), l => l.StartsWith("[error]", StringComparison.Ordinal));
    }
}
