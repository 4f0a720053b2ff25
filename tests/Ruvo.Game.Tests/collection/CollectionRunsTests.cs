/*
 * Drives whole headless games against folders on disk to check that bought items and their
 * switches come back in a later run, and that prices are taken from the collection table as
 * written. The restart test runs two games one after the other over one data folder; the price
 * test runs one game over an edited copy of the assets. Both reach the popup's rows through Open,
 * Click and Part, and Dispose removes the folder afterwards.
 */
using System.Text.Json.Nodes;
using Ruvo.Game.Collection;
using Ruvo.Game.Data;
using Ruvo.Game.Hosting;

namespace Ruvo.Game.Tests.Collection;

/// <summary>The collection across a restart, and over a collection table written unlike the shipped one.</summary>
public sealed class CollectionRunsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder. Nothing is created on
    /// disk here; Dispose looks first because Directory.Delete throws on a missing folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-collection-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Owned_items_and_their_switches_survive_a_save_and_a_restart()
    {
        using (var first = new HeadlessGame(new HeadlessOptions { DataFolder = folder }))
        {
            first.StartAsGuest();
            first.User!.Data.SetCash(100);
            Buy(first, 2);
            Buy(first, 4);
            Open(first);
            Click(first, 4, CollectionScreenData.SetOffButton);
            first.Quit();
        }

        using var later = new HeadlessGame(new HeadlessOptions { DataFolder = folder });
        later.RunUntil(() => later.Global.init && !later.IsVisible("Intro"), what: "the later run's main screen");
        // Sorted by ID, so the order of the saved records does not matter. Of the 100 cash, item 2
        // takes 30 and item 4 takes 60, which leaves the 10 checked next.
        Assert.Equal([(2, true), (4, false)], later.User!.Collection.Select(r => (r.ID, r.On.Value)).Order());
        Assert.Equal(10, later.User.Data.Cash.Value);
        Assert.True(later.IsVisible(CollectionScreenData.DecorationPrefix + 2));
        Assert.False(later.IsVisible(CollectionScreenData.DecorationPrefix + 4));
        Open(later);
        Assert.True(Part(later, 4, CollectionScreenData.SetOnButton).ActiveInHierarchy);
        Assert.False(Part(later, 4, CollectionScreenData.BuyButton).ActiveInHierarchy);
    }

    [Fact]
    public void A_cash_price_shows_the_tables_text_and_pays_its_value_and_an_item_not_for_sale_cannot_be_bought()
    {
        string assets = Path.Combine(folder, "assets");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        string table = Path.Combine(assets, "data", "collection.json");
        var rows = JsonNode.Parse(File.ReadAllText(table))!.AsArray();
        // The array counts from 0, so rows[1] is item 2 and rows[2] is item 3. The leading zeros
        // tell the shown text from the paid value: the row shows all four characters, while 31
        // cash drops by 30 to 1.
        rows[1]!["price"] = "0030";
        rows[2]!["price_type"] = 0;
        File.WriteAllText(table, rows.ToJsonString());

        using var game = new HeadlessGame(new HeadlessOptions { AssetsFolder = assets });
        game.StartAsGuest();
        game.User!.Data.SetCash(31);
        // Plenty of pencils as well, so that item 3's button is off because of its price type and
        // not for want of money.
        game.User.Data.SetAbility(1000, 0);
        Open(game);
        var row = Part(game, 2, CollectionScreenData.BuyButton).GetComponentInParent<RContentCollectionItem>()!;
        Assert.Equal("0030", row.priceText!.PlainText);
        var notForSale = Part(game, 3, CollectionScreenData.BuyButton);
        Assert.False(notForSale.GetComponent<Ruvo.Engine.UI.Button>()!.Interactable);

        Click(game, 2, CollectionScreenData.BuyButton);
        Assert.Equal(1, game.User.Data.Cash.Value);
        Assert.DoesNotContain(game.User.Collection, r => r.ID == 3);
        Assert.Equal(PRICE_TYPE.NONE, (PRICE_TYPE)RCollectionTable.Instance!.GetData(3)!.price_type);
    }

    private static void Buy(HeadlessGame game, int idx)
    {
        Open(game);
        Click(game, idx, CollectionScreenData.BuyButton);
        game.Advance(0.3);
    }

    private static void Open(HeadlessGame game)
    {
        game.Click("CollectionBtn");
        game.Advance(0.3);
        Assert.IsType<RCollectionPopup>(game.TopPopup);
    }

    private static Ruvo.Engine.Scene.Node Part(HeadlessGame game, int idx, string part) => game.Require(RCollectionPopup.RowName(idx)).Find(part)!;

    /// <summary>
    /// Layout runs before the scroll so that it works on current row positions, and again after it
    /// so that the press meets the row where it now stands.
    /// </summary>
    private static void Click(HeadlessGame game, int idx, string part)
    {
        var popup = (RCollectionPopup)game.TopPopup!;
        game.Stage.RunLayout();
        popup.scrollRect!.ScrollIntoView(game.Require(RCollectionPopup.RowName(idx)));
        game.Stage.RunLayout();
        game.Stage.Input.Click(Part(game, idx, part));
    }

    /// <summary>
    /// Copies the tree recursively. The target must not lie inside the source, or the copy would
    /// descend into itself, and its files must not exist yet, since this File.Copy does not
    /// overwrite.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from))
            CopyFolder(sub, Path.Combine(to, Path.GetFileName(sub)));
    }
}
