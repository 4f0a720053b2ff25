/*
 * Builds the node trees of the tutorial's views from the step tables below. Manager makes the root
 * the scenarios run under and fills its RTutorialScenarios list, which RTutorialManager reads to
 * turn a scenario key into a view name. First, Second, Third and Five pass their table to
 * Scenario, which turns the rows into child nodes and lists their entities in an RTutorialMap, the
 * component that later runs them in that order. Step chooses the entity from the row's kind; all
 * but rewards also get an overlay, a click layer and a skip button. Nothing runs here: the trees
 * are only wired, and the components act once the view is live.
 */
using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.UI;
using Image = Ruvo.Engine.UI.Image;

namespace Ruvo.Game.Tutorial;

/// <summary>
/// The tutorial's screen data: the manager's view with its list of scenarios, and one view per
/// scenario whose steps walk a new player through the feature that has just opened.
/// </summary>
public static class TutorialViews
{
    public const string SkipTextKey = "str_tuto_skip";
    public const string TapHintTextKey = "str_tuto_tap_hint";

    /// <summary>The scenarios by key, with the view name each is built under.</summary>
    public static readonly (string Key, string View)[] Scenarios =
    [
        ("first", ViewNames.Tutorial_First), ("second", ViewNames.Tutorial_Second), ("third", ViewNames.Tutorial_Third),
        ("five", ViewNames.Tutorial_Five),
    ];

    /// <summary>Korean: the press step holds until the player can pay its next level, which the step after it buys.</summary>
    public const int FirstPressStudy = 1;

    /// <summary>What each scenario's last step pays, in the order of <see cref="Scenarios"/>.</summary>
    public static readonly int[] RewardCash = [5, 10, 15, 20];

    /// <summary>Every text the scenarios show; none takes an argument.</summary>
    public static IEnumerable<string> TextKeys =>
        FirstSteps.Concat(SecondSteps).Concat(ThirdSteps).Concat(FiveSteps).Select(s => s.Text).Where(t => t.Length > 0)
            .Append(SkipTextKey).Append(TapHintTextKey).Append(RTutorialEntityCallPopup.TitleTextKey)
            .Append(RTutorialEntityCallPopup.ReplayTextKey);

    /// <summary>
    /// Step maps these to entities: Talk waits for a tap anywhere, Press uses a press area in the
    /// step itself, Point leads to a registered control, and Reward opens a popup without an
    /// overlay. Point has no case of its own, so a kind added here is built as a Point until Step
    /// handles it.
    /// </summary>
    private enum Kind { Talk, Press, Point, Reward }

    /// <summary>
    /// Cash and Next are read only for a Reward, and Id only for Press and Point. A Reward's Text
    /// is empty, which TextKeys filters out.
    /// </summary>
    private readonly record struct StepData(Kind Kind, string Text, TutorialIdent Id = TutorialIdent.None, int Cash = 0, string Next = "");

    /// <summary>
    /// Row order is play order. RewardCash must stay declared above the tables, because static
    /// initialisers run from top to bottom and its entries are read here.
    /// </summary>
    private static readonly StepData[] FirstSteps =
    [
        new(Kind.Talk, "str_tuto_first_1"),
        new(Kind.Press, "str_tuto_first_2", TutorialIdent.GameMain),
        new(Kind.Point, "str_tuto_first_3", TutorialIdent.Upgrade_Korean),
        new(Kind.Point, "str_tuto_first_4", TutorialIdent.Category_Teacher),
        new(Kind.Point, "str_tuto_first_5", TutorialIdent.Scroll_Teacher),
        new(Kind.Point, "str_tuto_first_6", TutorialIdent.Category_Ruvo),
        new(Kind.Reward, "", Cash: RewardCash[0]),
    ];

    private static readonly StepData[] SecondSteps =
    [
        new(Kind.Talk, "str_tuto_second_1"),
        new(Kind.Point, "str_tuto_second_2", TutorialIdent.Category_Ruvo),
        new(Kind.Point, "str_tuto_second_3", TutorialIdent.Ruvo_Upgrade),
        new(Kind.Reward, "", Cash: RewardCash[1]),
    ];

    // At 100 gold pencils: the skill tab, the first skill learned from its row, then fired from the bar.
    private static readonly StepData[] ThirdSteps =
    [
        new(Kind.Talk, "str_tuto_third_1"),
        new(Kind.Point, "str_tuto_third_2", TutorialIdent.Category_Skill),
        new(Kind.Point, "str_tuto_third_3", TutorialIdent.Scroll_Skill),
        new(Kind.Point, "str_tuto_third_4", TutorialIdent.AutoSkill_Upgrade),
        new(Kind.Point, "str_tuto_third_5", TutorialIdent.AutoSkill_Active),
        new(Kind.Reward, "", Cash: RewardCash[2]),
    ];

    /// <summary>
    /// The key is "five", but it stands fourth in Scenarios, so its reward is RewardCash[3], which
    /// is 20.
    /// </summary>
    private static readonly StepData[] FiveSteps =
    [
        new(Kind.Talk, "str_tuto_five_1"),
        new(Kind.Point, "str_tuto_five_2", TutorialIdent.Category_Institution),
        new(Kind.Point, "str_tuto_five_3", TutorialIdent.Institution_Upgrade),
        new(Kind.Point, "str_tuto_five_4", TutorialIdent.Institution_Return),
        new(Kind.Reward, "", Cash: RewardCash[3]),
    ];

    /// <summary>
    /// Returns a new tree per call. A run uses its tree up: RTutorialMap destroys finished steps as
    /// it advances and the root at the end.
    /// </summary>
    public static Node First() => Scenario(FirstSteps);

    public static Node Second() => Scenario(SecondSteps);

    public static Node Third() => Scenario(ThirdSteps);

    public static Node Five() => Scenario(FiveSteps);

    public static Node Manager()
    {
        var root = Ui.Root();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingLayer = Canvas.PopupLayer;
        // Scenario views are loaded as children of this root and add no canvas of their own, so
        // this order is what lifts them above the popups.
        canvas.SortingOrder = RTutorialManager.SortingOrder;
        var list = root.AddComponent<RTutorialScenarios>();
        foreach (var (key, view) in Scenarios)
            list.scenarioMap.Add(new RTutorialManager.Map { id = key, inst = view });
        return root;
    }

    private static Node Scenario(StepData[] steps)
    {
        var root = Ui.Root();
        var map = root.AddComponent<RTutorialMap>();
        for (int i = 0; i < steps.Length; i++)
        {
            // RTutorialMap queues scenarioList as it stands, so the loop index fixes both the node
            // name (index 0 gives "Step1") and the turn.
            var step = Step(root, i, steps[i]);
            // The runner shows each step when it reaches it; the first must already be shown.
            step.Node.SetActive(i == 0);
            map.scenarioList.Add(step);
        }
        return root;
    }

    private static RTutorialEntity Step(Node scenario, int index, StepData data)
    {
        var node = scenario.AddChild($"Step{index + 1}").Stretch();
        // Returns before any overlay is built: a reward step has no dimming, click layer or skip
        // button.
        if (data.Kind == Kind.Reward)
        {
            var reward = node.AddComponent<RTutorialEntityCallPopup>();
            reward.icon_name = IconManager.GoldPencil;
            reward.icon_price = data.Cash;
            reward.currency_name = "str_currency_cash";
            reward.nextTuto = data.Next;
            return reward;
        }

        var overlay = Overlay(node, data.Text, tapHint: data.Kind == Kind.Talk);
        // Overlay creates this child under exactly this name, so it must run first, and a rename
        // has to be made in both places.
        var blocker = node.Find("Blocker")!;
        RTutorialEntity entity;
        switch (data.Kind)
        {
            case Kind.Talk:
                var any = node.AddComponent<RTutorialEntityClickAny>();
                any.ClickAble = node;
                blocker.AddComponent<RTutorialTouch>().step = any;
                entity = any;
                break;
            case Kind.Press:
                // Unlike the other kinds, the click layer gets no RTutorialTouch; it is handed to
                // the step as pressLayer.
                var press = node.AddComponent<RTutorialEntityPressWait>();
                press.id = data.Id;
                // The middle of the room, where the heroine sits at her desk.
                press.ClickAble = Ui.Child(node, "PressArea", anchor: new(0.5f, 0.37f), position: Vector2.Zero, size: new(560, 380));
                press.WaitTime = 0.5f;
                press.waitStudy = FirstPressStudy;
                press.pressLayer = blocker;
                var marker = Marker(node);
                // Marker anchors its holder at the screen's centre; copying the area's anchor
                // moves the arrow from height 0.5 to 0.37, over the press area.
                marker.AnchorMin = marker.AnchorMax = press.ClickAble.AnchorMin;
                press.activeList.Add(marker);
                entity = press;
                break;
            default:
                var point = node.AddComponent<RTutorialEntityClickWait>();
                // Only the key is set: the control lives in another view and is found through its
                // RTutorialRegister.
                point.id = data.Id;
                point.clickobj = Marker(node);
                blocker.AddComponent<RTutorialTouch>().step = point;
                entity = point;
                break;
        }
        entity.overlay = overlay;
        return entity;
    }

    /// <summary>The dimmed screen with its hole and frame, the layer that takes every press, the bubble and the skip button.</summary>
    private static RTutorialOverlay Overlay(Node step, string textKey, bool tapHint)
    {
        var overlay = step.AddComponent<RTutorialOverlay>();
        overlay.dimTop = Dim(step, "DimTop");
        overlay.dimBottom = Dim(step, "DimBottom");
        overlay.dimLeft = Dim(step, "DimLeft");
        overlay.dimRight = Dim(step, "DimRight");

        // Zero anchor and pivot let RTutorialOverlay write plain top-left coordinates and sizes
        // into the frame. The dim pieces rely on the same.
        var frame = Ui.Child(step, "HoleFrame", anchor: Vector2.Zero, position: Vector2.Zero, size: Vector2.Zero, pivot: Vector2.Zero);
        foreach (var (name, min, max, size) in new[]
                 {
                     ("Top", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 6)),
                     ("Bottom", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 6)),
                     ("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(6, 0)),
                     ("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(6, 0)),
                 })
        {
            var edge = frame.AddChild(name);
            edge.AnchorMin = min;
            edge.AnchorMax = max;
            // Pivoting on the edge's own side makes its 6 units grow inward. The overlay places
            // the frame 6 outside the hole all round, so the border ends exactly where the hole
            // begins.
            edge.Pivot = min;
            edge.SizeDelta = size;
            edge.AnchoredPosition = Vector2.Zero;
            Ui.Panel(edge, null, Palette.Lemon);
        }
        // Hidden until the overlay finds a visible target; it hides the frame again when the
        // target goes.
        frame.SetActive(false);
        overlay.holeFrame = frame;

        // Every press lands here first: the step decides what it lets through.
        var blocker = step.AddChild("Blocker").Stretch();
        // Fully transparent, yet hit: true makes it take presses.
        Ui.Panel(blocker, null, Color4.Clear, hit: true);

        // Anchor and pivot sit on the top edge, so the Y that RTutorialOverlay writes is the
        // distance from the screen's top. It also reads the height: for a low hole starting at
        // 900, the bubble goes to 900 - 200 - 60 = 640.
        var bubble = Ui.Child(step, "Bubble", anchor: new(0.5f, 0), position: new(0, overlay.bubbleLowY), size: new(680, 200), pivot: new(0.5f, 0));
        Ui.Panel(bubble, "UI_Popup_Frame", Color4.White);
        Ui.Icon(Ui.Child(bubble, "Portrait", anchor: new(0, 0.5f), position: new(14, 0), size: new(160, 160), pivot: new(0, 0.5f)),
            GameArt.Get(GameArt.Character, "ruvo_lv01"));
        // The left margin of 186 clears the portrait (14 + 160) with 12 to spare. With a hint the
        // bottom margin is 48, because the hint takes up 12 + 32 = 44.
        var text = Ui.Text(bubble.AddChild("Text").Stretch(186, 18, 24, tapHint ? 48 : 18), RLocalize.Get(textKey), 28, Palette.Ink, TextAlign.Left);
        text.Wrap = true;
        text.ShrinkToFit = true;
        text.MinFontSize = 20;
        overlay.bubbleText = text;
        if (tapHint)
        {
            var hint = Ui.Text(Ui.Child(bubble, "Hint", anchor: new(1, 1), position: new(-24, -12), size: new(300, 32), pivot: new(1, 1)),
                RLocalize.Get(TapHintTextKey), 22, Palette.SoftInk, TextAlign.Right);
            hint.Wrap = false;
        }
        overlay.bubble = bubble;

        // This is the home position the overlay mirrors when a hole lies under the button. On a
        // screen 1080 wide its left edge is at 914, the mirrored one at 16, so X goes from -16 to
        // -914.
        var skip = Ui.Child(step, "SkipBtn", anchor: new(1, 0), position: new(-16, 162), size: new(150, 58), pivot: new(1, 0));
        var (button, _) = Ui.Button(skip, "Purple", RLocalize.Get(SkipTextKey), 24);
        skip.AddComponent<PlaySound>().target = button;
        // The overlay's Awake hooks the click and stores the home position from this field, so it
        // has to be set before the overlay wakes.
        overlay.skipBtn = button;
        return overlay;
    }

    private static Node Dim(Node step, string name)
    {
        var dim = Ui.Child(step, name, anchor: Vector2.Zero, position: Vector2.Zero, size: Vector2.Zero, pivot: Vector2.Zero);
        Ui.Panel(dim, null, Palette.Dim);
        return dim;
    }

    /// <summary>The arrow that points at the control, bobbing just above its centre.</summary>
    private static Node Marker(Node step)
    {
        var holder = Ui.Child(step, "Pointer", anchor: new(0.5f, 0.5f), position: Vector2.Zero, size: new(10, 10));
        // The pivot is the arrow's bottom centre and Y runs downward, so the tip rests 40 above
        // the holder's centre. The holder is what gets placed; only the arrow is given to the bob.
        var arrow = Ui.Child(holder, "Arrow", anchor: new(0.5f, 0.5f), position: new(0, -40), size: new(72, 72), pivot: new(0.5f, 1));
        Ui.Icon(arrow, GameArt.Common("UI_Tuto_Pointer"));
        holder.AddComponent<RTutorialBob>().arrow = arrow;
        holder.SetActive(false);
        return holder;
    }
}
