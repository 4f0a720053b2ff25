/*
 * Builds the node tree of the house advert in code and hands its root back ready to play. The root
 * carries an RHouseAdvert, and the builder fills that component's fields with the tip, bar,
 * countdown and two buttons it creates. Nothing here runs the countdown: the tip and countdown
 * labels start empty until RHouseAdvert.Play sets them, and its Refresh then drives the bar and
 * reveals the reward button.
 */
using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Data;
using Ruvo.Game.UI;

namespace Ruvo.Game.Shop;

/// <summary>
/// The house advert: the whole window, the room's picture with the logo, a tip, the countdown bar,
/// the close button in the corner and the reward button once the countdown has run out.
/// </summary>
internal static class HouseAdViews
{
    public const string TitleTextKey = "str_house_ad_title";
    public const string TagTextKey = "str_house_ad_tag";
    public const string RewardButtonKey = "str_house_ad_reward_btn";

    public static Node HouseAd()
    {
        var root = Ui.Root();
        // Play and Refresh skip a label, bar or button whose field is null, so a field left unset
        // below gives no error, only a part that never changes.
        var ad = root.AddComponent<RHouseAdvert>();
        ad.canvas = root.AddComponent<Canvas>();
        // Opaque and taking every press: nothing of the game shows or answers through the advert.
        Ui.Panel(root.AddChild("Backdrop").Stretch(), null, Color4.FromHex("#2A1F33"), hit: true);

        var frame = root.AddChild("Frame");
        frame.Stretch(24, 40, 24, 40);
        Ui.Panel(frame, "UI_Popup_Frame", Color4.White, hit: true);

        var tag = Ui.Child(frame, "Tag", anchor: Vector2.Zero, position: new(28, 28), size: new(96, 44));
        Ui.Panel(tag, "UI_Popup_Title");
        Ui.Text(tag.AddChild("Text").Stretch(), RLocalize.Get(TagTextKey), 24, Palette.ButtonInk, bold: true);

        var title = Ui.Text(Ui.Child(frame, "Title", anchor: new(0.5f, 0), position: new(0, 92), size: new(600, 60)), RLocalize.Get(TitleTextKey), 40, Palette.Ink, bold: true);
        title.Wrap = false;
        title.ShrinkToFit = true;

        // The room, cut to a square window of the card, with the logo over it.
        var picture = Ui.Child(frame, "Picture", anchor: new(0.5f, 0), position: new(0, 170), size: new(600, 600));
        picture.AddComponent<ClipRect>();
        // The room is 600 by 1067 inside a 600-high window, so at least 467 of its height is cut
        // off by the ClipRect; without that it would spill over the texts around the picture.
        var room = Ui.Child(picture, "Room", anchor: new(0.5f, 0.5f), position: new(0, 40), size: new(600, 1067));
        // BG_Main and UI_Logo are also listed in RHouseAdvert.Art as the pictures the card needs,
        // so a change of either name has to be made there too.
        var roomImage = Ui.Icon(room, GameArt.Get(GameArt.Scene, "BG_Main"));
        roomImage.PreserveAspect = false;
        Ui.Icon(Ui.Child(picture, "Logo", anchor: new(0.5f, 0), position: new(0, 30), size: new(420, 192)), GameArt.Common("UI_Logo"));
        var stars = Ui.Child(picture, "Sparkle", anchor: new(0.5f, 0.62f), position: Vector2.Zero, size: new(280, 280));
        Ui.Icon(stars, GameArt.Common("FX_Glow"));

        var tip = Ui.Text(Ui.Child(frame, "Tip", anchor: new(0.5f, 0), position: new(0, 790), size: new(600, 110)), string.Empty, 30, Palette.Ink);
        tip.ShrinkToFit = true;
        tip.MinFontSize = 20;
        tip.LineSpacing = 1.15f;
        ad.tipText = tip;

        // Refresh sets this to the share watched: 5 of 20 seconds gives 0.25, and a zero-length
        // advert gives 1.
        ad.progress = Ui.Bar(Ui.Child(frame, "Bar", anchor: new(0.5f, 1), position: new(0, -214), size: new(560, 34)));

        var countdown = Ui.Text(Ui.Child(frame, "Countdown", anchor: new(0.5f, 1), position: new(0, -164), size: new(600, 44)), string.Empty, 28, Palette.SoftInk, bold: true);
        countdown.Wrap = false;
        countdown.ShrinkToFit = true;
        ad.countdownText = countdown;

        var reward = Ui.Child(frame, "RewardBtn", anchor: new(0.5f, 1), position: new(0, -36), size: new(300, 96), pivot: new(0.5f, 1));
        var (rewardButton, _) = Ui.Button(reward, "Green", RLocalize.Get(RewardButtonKey), 34);
        reward.AddComponent<PlaySound>().target = rewardButton;
        ad.okBtn = rewardButton;
        // Hidden until Refresh finds no whole second left, so the reward cannot be pressed early.
        reward.SetActive(false);

        var close = Ui.Child(frame, "Close", anchor: new(1, 0), position: new(-20, 20), size: new(72, 72), pivot: new(1, 0));
        Ui.Panel(close, "UI_Panel", Color4.White, hit: true);
        Ui.Icon(close.AddChild("Icon").Stretch(14, 14, 14, 14), GameArt.Common("UI_Icon_Close"));
        // Unlike the reward button, this one is active from the start; closing before the end
        // reports false to the callback given to Play.
        ad.closeBtn = close.AddComponent<Button>();
        close.AddComponent<PlaySound>().target = ad.closeBtn;

        root.AddComponent<Animator>().Controller = PopupViews.PopupController();
        return root;
    }
}
