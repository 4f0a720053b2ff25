using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Art.Sprites;
using Ruvo.Game.Core;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;
using Ruvo.Game.Upgrade;
using Image = Ruvo.Engine.UI.Image;

namespace Ruvo.Game.Skills;

/// <summary>The skill tab's list and the skill bar: a column of icons down the right of the room, under the heads-up bar.</summary>
public static class SkillScreenData
{
    public const float IconSize = 96;
    // Tall enough for the name at the largest text size: a single line is not shrunk for its height.
    public const float NameHeight = 36;
    public const float IconSpacing = 10;

    public static Node SkillList() => UpgradeScreenData.BuildList<RSkillList>(TutorialIdent.Scroll_Skill);

    /// <summary>The bar: its column only; the icons come from the template, one per active skill.</summary>
    public static Node ActiveSkill()
    {
        var root = new Node("View");
        // Right of the room, clear of the heads-up bar and of the storage bar above the tabs.
        root.Place(anchor: new(1, 0), position: new(-12, MainViews.HudHeight + 26), size: new(IconSize + 16, 3 * (IconSize + NameHeight) + 2 * IconSpacing), pivot: new(1, 0));
        var column = root.AddComponent<VerticalLayout>();
        column.Spacing = IconSpacing;
        column.ControlChildWidth = true;
        var bar = root.AddComponent<SkillIconList>();
        bar.iconParent = root;
        return root;
    }

    /// <summary>
    /// One icon: the skill's tile with its name under it; over the tile the ready glow, the shade and
    /// count-down of a cooldown, the count-down and sparkle of a run, the lock, the ring that empties
    /// with the time left, and the advert badge that skips the wait.
    /// </summary>
    public static Node SkillIcon()
    {
        var root = new Node(ViewNames.SkillIcon);
        root.SizeDelta = new Vector2(IconSize + 16, IconSize + NameHeight);
        root.AddComponent<LayoutElement>().PreferredHeight = IconSize + NameHeight;
        var icon = new SkillIcon();

        var tile = Ui.Child(root, "Tile", anchor: new(0.5f, 0), position: Vector2.Zero, size: new(IconSize, IconSize), pivot: new(0.5f, 0));

        var idle = Ui.Child(tile, "Idle", anchor: new(0.5f, 0.5f), position: Vector2.Zero, size: new(IconSize * 1.45f, IconSize * 1.45f));
        Ui.Icon(idle, GameArt.Common("FX_Glow"), new Color4(1, 1, 1, 0.55f));
        icon.idleState = idle;

        var active = Ui.Child(tile, "ActiveAnimation", anchor: new(0.5f, 0.5f), position: Vector2.Zero, size: new(IconSize * 1.5f, IconSize * 1.5f));
        Ui.Icon(active.AddChild("Glow").Stretch(), GameArt.Common("FX_Glow"));
        var sparks = active.AddChild("Sparks").Stretch(14, 14, 14, 14);
        Ui.Icon(sparks, GameArt.Get(GameArt.Skill, SkillArt.Spark));
        sparks.AddComponent<SkillRunSpin>();
        icon.activeAnimation = active;

        var picture = tile.AddChild("Skill").Stretch();
        var skillImage = Ui.Icon(picture, null);
        // The picture takes the press for the icon's button on its root.
        skillImage.RaycastTarget = true;
        icon.skillImg = skillImage;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = skillImage;
        icon.button = button;

        var cool = tile.AddChild("CoolTime").Stretch();
        Ui.Icon(cool, GameArt.Get(GameArt.Skill, SkillArt.Shade));
        icon.coolTimeState = cool;

        var locked = tile.AddChild("Lock").Stretch();
        Ui.Icon(locked, GameArt.Get(GameArt.Skill, SkillArt.Shade), new Color4(1, 1, 1, 0.8f));
        Ui.Icon(Ui.Child(locked, "LockIcon", anchor: new(0.5f, 0.5f), position: new(0, -2), size: new(56, 56)), GameArt.Common("UI_Icon_Lock"));
        icon.lockState = locked;

        var ring = tile.AddChild("Progress").Stretch();
        var ringImage = Ui.Icon(ring, GameArt.Get(GameArt.Skill, SkillArt.Ring));
        ringImage.PreserveAspect = false;
        ringImage.Type = ImageType.Filled;
        ringImage.FillMethod = FillMethod.Radial360;
        ringImage.FillOrigin = 0;
        ringImage.FillClockwise = true;
        icon.timeProgressImg = ringImage;

        var ing = Ui.Child(tile, "Ing", anchor: new(0.5f, 1), position: new(0, -6), size: new(IconSize - 8, 30), pivot: new(0.5f, 1));
        Ui.Panel(ing, "UI_Hud_Pill", new Color4(1, 1, 1, 0.9f));
        icon.ingState = ing;
        icon.ingTimeText = CountDown(tile, "IngTime", Palette.Lemon);

        // Over the shade's middle, clear of the corner badge the digits once covered.
        icon.coolTimeText = CountDown(tile, "CoolTimeText", Color4.White, anchor: new(0.5f, SkillArt.CornerBadge.Top), position: new(0, -2));

        var skip = Ui.Child(root, "Skip", anchor: new(1, 0), position: new(2, -8), size: new(48, 48), pivot: new(1, 0));
        var skipImage = Ui.Icon(skip, GameArt.Get(GameArt.Skill, SkillArt.Skip));
        skipImage.RaycastTarget = true;
        skip.AddComponent<Button>().TargetGraphic = skipImage;
        skip.SetActive(false);
        icon.skipIcon = skip;

        // On a dark pill: the room behind the column is busy (curtain, shelf).
        var nameNode = root.AddChild("Name").Place(anchor: new(0.5f, 1), position: Vector2.Zero, size: new(IconSize + 20, NameHeight - 2), pivot: new(0.5f, 1));
        Ui.Panel(nameNode, "UI_Hud_Pill", new Color4(1, 1, 1, 0.85f));
        // Inside the pill's rounded ends and its rim, so a long name shrinks before it reaches them.
        var name = Ui.Text(nameNode.AddChild("Text").Stretch(12, 2, 12, 2), string.Empty, 19, Color4.White, bold: true);
        name.Wrap = false;
        name.ShrinkToFit = true;
        name.MinFontSize = 14;
        icon.nameText = name;

        // Nothing shows until the bar draws a state.
        foreach (var part in new[] { idle, active, cool, locked, ring, ing, icon.ingTimeText.Node, icon.coolTimeText.Node })
            part.SetActive(false);
        root.AddComponent(icon);
        return root;
    }

    private static Label CountDown(Node tile, string name, Color4 color, Vector2? anchor = null, Vector2? position = null)
    {
        var label = Ui.Text(Ui.Child(tile, name, anchor: anchor ?? new(0.5f, 1), position: position ?? new(0, -6), size: new(IconSize - 14, 30), pivot: new(0.5f, 1)),
            string.Empty, 20, color, bold: true);
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.MinFontSize = 14;
        return label;
    }
}
