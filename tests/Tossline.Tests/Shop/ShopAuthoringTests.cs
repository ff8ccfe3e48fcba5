/*
 * Checks that the authored ball room and the skin catalogue agree with each other and with the
 * size of the saved record. Cells, catalogue looks and ball skins are matched by index, so a
 * change to one list has to be made in the others too.
 */
using Tossline.Ball;
using Tossline.Platform.Rendering;
using Tossline.UI;

namespace Tossline.Tests.Shop;

public class ShopAuthoringTests
{
    [Fact]
    public void Build_Catalog_OneCellPerSkinInIndexOrderWithinTheStoredRecord()
    {
        // The ball is requested because scene.Ball stays null without it, and its BallSkins are
        // compared below.
        var scene = new ShopScene(withBall: true);

        var cells = scene.Panel.AllSkins;
        var skins = scene.Ball!.Ball.BallSkins;

        Assert.Equal(SkinCatalog.Looks.Count, cells.Count);
        Assert.Equal(skins.Length, cells.Count);
        // The upper bound matters for saving: ownership is stored by skin index in an array of
        // BallCount entries.
        Assert.InRange(cells.Count, 12, SkinSaves.BallCount);
        Assert.InRange(scene.Panel.ForVideo.Count, 1, SkinSaves.VideoBallCount);
        Assert.NotEmpty(scene.Panel.FromChest);
        for (var i = 0; i < cells.Count; i++)
        {
            Assert.Equal(i, cells[i].Index);
            Assert.Equal("Skin " + SkinCatalog.Looks[i].Name, skins[i].Name);
        }
        Assert.All(scene.Panel.ForVideo, c => Assert.True(c.Views > 0));
        Assert.Equal(cells.Count, cells.Select(c => c.BallImage!.Sprite).Distinct().Count());
    }

    [Fact]
    public void CreateSkins_PatternedSkins_EachHasItsOwnMaterialAndKeepsItsColour()
    {
        var skins = SkinCatalog.CreateSkins();

        var materials = skins.Select(s => s.GetComponentInChildren<MeshRenderer>(true)!.Material!).ToArray();

        Assert.Equal(skins.Length, materials.Distinct().Count());
        // Skins 0 to 3 are left out of the tag and texture checks, though the check for distinct
        // materials above includes them.
        for (var i = 4; i < skins.Length; i++)
        {
            Assert.Equal("Unchangeable", skins[i].Tag);
            Assert.NotNull(materials[i].MainTexture);
        }
    }
}
