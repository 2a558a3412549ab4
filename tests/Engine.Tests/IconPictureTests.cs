/*
 * Checks that IconPicture derives a picture from nothing but the icon's path. One test maps sample
 * paths to shapes, the other checks that the picture repeats for equal paths and varies between
 * similar ones.
 */
using Engine;
using Engine.UI;

namespace Engine.Tests;

/// <summary>Icons drawn from their path: the same picture every run, a shape by kind, told apart by colour.</summary>
public sealed class IconPictureTests
{
    /// <summary>
    /// The folder alone does not settle the shape: under item, health_potion gives a Bottle but
    /// spider_silk falls back to Tile. A path under fragment keeps the shape of its piece and is
    /// marked broken.
    /// </summary>
    [Theory]
    [InlineData("ui/icon/equip/weapon_2_1", IconShape.Blade, false)]
    [InlineData("ui/icon/equip/shoes_1_0", IconShape.Boot, false)]
    [InlineData("ui/icon/fragment/head", IconShape.Helmet, true)]
    [InlineData("ui/icon/res/gold", IconShape.Coin, false)]
    [InlineData("ui/icon/item/health_potion", IconShape.Bottle, false)]
    [InlineData("ui/icon/stone/stone_3_fury", IconShape.Gem, false)]
    [InlineData("ui/icon/skill/m_200100", IconShape.Orb, false)]
    [InlineData("ui/icon/gune/gune_4", IconShape.Rune, false)]
    [InlineData("ui/icon/bag", IconShape.Chest, false)]
    [InlineData("ui/icon/skill_book/book_2", IconShape.Book, false)]
    [InlineData("ui/icon/item/spider_silk", IconShape.Tile, false)]
    public void The_shape_follows_the_kind_in_the_path(string path, IconShape shape, bool broken)
    {
        var p = IconPicture.Of(path);
        Assert.Equal(shape, p.Shape);
        Assert.Equal(broken, p.Broken);
    }

    [Fact]
    public void A_path_always_gives_the_same_picture_and_neighbours_differ()
    {
        // FNV-1a of the path, not the runtime's per-process string hash
        Assert.Equal(0x811c9dc5u, IconPicture.Hash(""));
        Assert.Equal(IconPicture.Of("ui/icon/equip/armor_2_0"), IconPicture.Of("ui/icon/equip/armor_2_0"));
        var paths = Enumerable.Range(0, 40).Select(i => "ui/icon/skill/m_2" + i.ToString("D2") + "00").ToList();
        // Shape is left out of the tuple, so these skills must be told apart by body, glyph and
        // pips.
        var looks = paths.Select(IconPicture.Of).Select(p => (p.Body, p.Glyph, p.Pips)).Distinct().Count();
        // Forty paths may share looks at most twice over, since hashed choices can coincide.
        Assert.True(looks >= 38, $"only {looks} distinct looks among 40 skills");
    }
}
