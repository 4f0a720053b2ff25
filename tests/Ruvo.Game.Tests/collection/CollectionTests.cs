/*
 * Checks the collection popup and the room's decorations in a running headless game. Tests set the
 * wallet or the user's records directly, then mostly open the popup with its heads-up button,
 * press a row through ClickRow and read back the wallet, User.Collection and the scene nodes.
 * Frames are stepped by hand, so what is checked before a step must happen at once with the press
 * or the change, and what needs a redraw or an animation is checked after Game.Frames or
 * Game.Advance.
 */
using Ruvo.Engine.Animation;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Amounts;
using Ruvo.Game.Collection;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Tests.Shell;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Collection;

/// <summary>The collection popup, opened from the heads-up display, and the decorations it puts in the room.</summary>
public sealed class CollectionTests : ShellTestBase
{
    // Item 1 is paid with 5000 pencils and gives +3 % per tap; item 2 with 30 gold pencils.
    private const int PencilItem = 1;
    private const int CashItem = 2;

    [Fact]
    public void Paying_exactly_the_cash_held_leaves_0_and_the_row_owned_with_the_switch_off_button()
    {
        Wallet.SetCash(30);
        var popup = Open();
        Assert.True(Button(CashItem, CollectionScreenData.BuyButton).Interactable);

        ClickRow(CashItem, CollectionScreenData.BuyButton);
        Assert.Equal(0, Wallet.Cash.Value);
        var record = Assert.Single(User.Collection);
        Assert.Equal((CashItem, 1, true), (record.ID, record.Level.Value, record.On.Value));
        // Buying closes the popup; opened again, the row is owned.
        Game.Advance(0.3);
        Assert.Null(Game.TopPopup);

        Open();
        // Owned, no buy button, and the button that puts the decoration away.
        Assert.Equal(
            (true, false, false, true),
            (Shown(CashItem, CollectionScreenData.SoldOut), Shown(CashItem, CollectionScreenData.BuyButton),
             Shown(CashItem, CollectionScreenData.SetOnButton), Shown(CashItem, CollectionScreenData.SetOffButton)));
        // The popup is reused rather than built again, so state such as the scroll position would
        // carry over to the next opening unless it is reset.
        Assert.Same(popup, Game.TopPopup);
    }

    [Fact]
    public void A_buy_the_wallet_can_no_longer_pay_closes_the_popup_and_changes_nothing()
    {
        Wallet.SetCash(30);
        Open();
        // Spent elsewhere in the same frame: the button is not redrawn yet when the press lands.
        Wallet.SetCash(29);
        // The button still takes the press here, so the refusal has to come from a check of the
        // wallet at the moment of buying.
        ClickRow(CashItem, CollectionScreenData.BuyButton);
        Game.Advance(0.3);

        Assert.Null(Game.TopPopup);
        Assert.Equal(29, Wallet.Cash.Value);
        Assert.Empty(User.Collection);
    }

    [Fact]
    public void Two_presses_in_one_frame_buy_the_item_once()
    {
        // 100 would pay for the item three times, so lack of money cannot be what stops the second
        // press, and no frame runs in between to redraw the button. One buy leaves 70, two would
        // leave 40.
        Wallet.SetCash(100);
        Open();
        ClickRow(CashItem, CollectionScreenData.BuyButton);
        ClickRow(CashItem, CollectionScreenData.BuyButton);
        Assert.Equal(70, Wallet.Cash.Value);
        Assert.Single(User.Collection);
    }

    [Fact]
    public void Buy_buttons_follow_what_the_wallet_can_pay_and_owned_items_cannot_be_bought()
    {
        Open();
        Assert.False(Button(PencilItem, CollectionScreenData.BuyButton).Interactable);
        // The first number is the big part of the amount, the second the low part: 5000 pencils,
        // exactly the item's price. The frame after it lets the button redraw.
        Wallet.SetAbility(0, 5000);
        Game.Frames(1);
        Assert.True(Button(PencilItem, CollectionScreenData.BuyButton).Interactable);

        ClickRow(PencilItem, CollectionScreenData.BuyButton);
        Assert.Equal(0UL, Wallet.Ability.Value);
        Assert.Equal(PencilItem, Assert.Single(User.Collection).ID);
    }

    [Fact]
    public void Rows_stand_in_table_order_with_each_price_in_its_currency()
    {
        var popup = Open();
        var table = RCollectionTable.Instance!.GetValueDatas();
        Assert.Equal(table.Select(r => r.idx), popup.Rows.Select(r => r.TableData.idx));
        foreach (var data in table)
        {
            var row = Row(data.idx);
            // A gold pencil price is shown as the table's own text; any other goes through the
            // short money form built from its big and low parts. The currency icon is chosen by
            // the same test.
            Utility.CalculateMoneyToString(out string shortPencils, data.priceBig, data.priceLow, true);
            string expected = data.price_type == (int)PRICE_TYPE.GOLD_PENCIL ? data.price : shortPencils;
            Assert.Equal(expected, row.priceText!.PlainText);
            Assert.Equal(data.price_type == (int)PRICE_TYPE.GOLD_PENCIL ? IconManager.GoldPencil : IconManager.Pencil, row.priceImg!.Sprite!.Name);
            Assert.Equal(RLocalize.Get(data.name), row.nameText!.PlainText);
        }
    }

    [Fact]
    public void Switching_an_item_off_hides_its_decoration_and_keeps_its_bonus()
    {
        // The record is added directly, at level 1 and switched on, so no purchase is involved.
        // The per-tap figure is read while the decoration shows, so finding it unchanged later
        // proves that the bonus hangs on owning the item, not on the switch.
        User.Collection.Add(new RDataEtcCollection(PencilItem, 1, true));
        Game.Frames(1);
        Assert.True(Game.IsVisible(CollectionScreenData.DecorationPrefix + PencilItem));
        ulong perTap = User.AbilityTouch.Value;

        Open();
        ClickRow(PencilItem, CollectionScreenData.SetOffButton);
        Game.Frames(1);
        Assert.False(Game.IsVisible(CollectionScreenData.DecorationPrefix + PencilItem));
        Assert.False(User.Collection[0].On.Value);
        Assert.Equal(perTap, User.AbilityTouch.Value);
        Assert.True(Shown(PencilItem, CollectionScreenData.SetOnButton));

        ClickRow(PencilItem, CollectionScreenData.SetOnButton);
        Game.Frames(1);
        Assert.True(Game.IsVisible(CollectionScreenData.DecorationPrefix + PencilItem));
        Assert.True(Shown(PencilItem, CollectionScreenData.SetOffButton));
    }

    [Fact]
    public void A_bought_item_pops_into_the_room_with_its_intro()
    {
        Assert.False(Game.IsVisible(CollectionScreenData.DecorationPrefix + CashItem));
        Wallet.SetCash(30);
        Open();
        ClickRow(CashItem, CollectionScreenData.BuyButton);
        // Looked up before any frame runs, so the press itself must have made the decoration
        // active and started its intro on track 0.
        var decoration = Game.FindActive(CollectionScreenData.DecorationPrefix + CashItem)!;
        Assert.Equal(RCollectionView.IntroAnimation, decoration.GetComponentInChildren<SkeletonAnimation>()!.GetCurrent(0)!.Name);
        // Only the bought one: the others stay put away.
        Assert.Single(Enumerable.Range(1, 14), idx => Game.IsVisible(CollectionScreenData.DecorationPrefix + idx));
    }

    [Fact]
    public void The_picture_tells_the_items_name_and_bonuses()
    {
        Open();
        ClickRow(PencilItem, CollectionScreenData.IconButton);
        var desc = Assert.IsType<RDescPopup>(Game.TopPopup);
        var data = RCollectionTable.Instance!.GetData(PencilItem)!;
        Assert.Equal(RLocalize.Get(data.name), desc.Title!.PlainText);
        Assert.Equal(data.GetPassiveText(), desc.Context!.PlainText);
        Assert.Contains("3", desc.Context!.PlainText);
    }

    [Fact]
    public void The_list_scrolls_only_after_the_opening_animation_and_hides_back_at_its_top()
    {
        Game.Click("CollectionBtn");
        var popup = Assert.IsType<RCollectionPopup>(Game.TopPopup);
        var scroll = popup.scrollRect!;
        Assert.False(scroll.Scrollable);
        Game.Advance(0.3);
        Assert.True(scroll.Scrollable);

        Game.Stage.RunLayout();
        // Without something to scroll, the position would be 0 all along and the check after
        // closing would prove nothing.
        Assert.True(scroll.MaxScroll > 0);
        scroll.ScrollPosition = scroll.MaxScroll;
        popup.OnClose();
        Game.Advance(0.3);
        Assert.Equal(0, scroll.ScrollPosition);
        Assert.False(scroll.Scrollable);

        Game.Click("CollectionBtn");
        Assert.False(scroll.Scrollable);
        Game.Advance(0.3);
        Assert.True(scroll.Scrollable);
    }

    [Fact]
    public void The_heads_up_badge_lights_while_an_unowned_item_can_be_bought()
    {
        Game.Frames(1);
        Assert.False(Badge());
        // Exactly the cash item's price. Buying it empties the wallet again and makes the item
        // owned, so nothing is left to light the badge.
        Wallet.SetCash(30);
        Game.Frames(1);
        Assert.True(Badge());

        Open();
        ClickRow(CashItem, CollectionScreenData.BuyButton);
        Game.Frames(1);
        Assert.False(Badge());

        // ActiveSelf reads the icon's own flag, whatever the state of the nodes above it.
        bool Badge() => Game.Global.GetCachedView<RHUD>()!.noticeIcon_Collection!.ActiveSelf;
    }

    [Fact]
    public void A_first_skill_record_shows_its_pennant_at_once_and_later_levels_change_nothing()
    {
        string pennant = CollectionScreenData.PennantPrefix + 4;
        Assert.False(Game.IsVisible(pennant));
        var skill = new RDataEtcTime(4, 1, 0, 0, 0);
        User.Skill.Add(skill);
        // No frame is stepped between the change and the check: the pennant has to follow the
        // record as it is added, and further down as it is levelled up from 0 to 1.
        Assert.True(Game.IsVisible(pennant));
        skill.LevelUp(3);
        Assert.True(Game.IsVisible(pennant));
        Assert.Single(Enumerable.Range(1, 9), i => Game.IsVisible(CollectionScreenData.PennantPrefix + i));

        // A record that comes in unlearnt shows nothing until it is learnt.
        var later = new RDataEtcTime(5, 0, 0, 0, 0);
        User.Skill.Add(later);
        Assert.False(Game.IsVisible(CollectionScreenData.PennantPrefix + 5));
        later.LevelUp(1);
        Assert.True(Game.IsVisible(CollectionScreenData.PennantPrefix + 5));
    }

    private RCollectionPopup Open()
    {
        // The 0.3 s let the opening animation finish, after which the list can scroll.
        Game.Click("CollectionBtn");
        Game.Advance(0.3);
        return Assert.IsType<RCollectionPopup>(Game.TopPopup);
    }

    private RContentCollectionItem Row(int idx) => Game.Require(RCollectionPopup.RowName(idx)).GetComponent<RContentCollectionItem>()!;

    private Node Part(int idx, string part) => Game.Require(RCollectionPopup.RowName(idx)).Find(part)!;

    private Button Button(int idx, string part) => Part(idx, part).GetComponent<Button>()!;

    /// <summary>
    /// Needs the part and the nodes above it to be active, so a part of a hidden row counts as not
    /// shown.
    /// </summary>
    private bool Shown(int idx, string part) => Part(idx, part).ActiveInHierarchy;

    /// <summary>Presses a row's part through the real input path (its row scrolled into view first).</summary>
    private void ClickRow(int idx, string part)
    {
        var node = Part(idx, part);
        Game.Stage.RunLayout();
        // The popup is found through the scene and not as Game.TopPopup, so the press does not
        // depend on which popup is on top. Layout runs before and after the scroll to keep the
        // row's position current both times.
        Game.Stage.Root.GetComponentInChildren<RCollectionPopup>()!.scrollRect!.ScrollIntoView(Game.Require(RCollectionPopup.RowName(idx)));
        Game.Stage.RunLayout();
        Game.Stage.Input.Click(node);
    }
}
