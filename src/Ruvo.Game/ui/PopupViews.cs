using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Data;

namespace Ruvo.Game.UI;

/// <summary>The three simple popups: a dimmed screen, a framed box that pops open, its texts and buttons.</summary>
internal static class PopupViews
{
    /// <summary>
    /// Open: the box grows in with a little overshoot and stays in the opening state, holding its last
    /// pose, so the popup sees the opening reach its end; close: it shrinks and fades.
    /// </summary>
    public static AnimatorController PopupController()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", new AnimationClip("Idle", 0f).Track("", AnimatedProperty.Alpha, new Keyframe(0, 0)));
        controller.AddState(UIPopup.OpenState, new AnimationClip(UIPopup.OpenState, 0.22f)
            .Track("", AnimatedProperty.Alpha, new Keyframe(0, 0, Ease.OutQuad), new Keyframe(0.12f, 1))
            .Track("Frame", AnimatedProperty.Scale, new Keyframe(0, 0.85f, Ease.OutBack), new Keyframe(0.22f, 1)));
        controller.AddState(UIPopup.CloseState, new AnimationClip(UIPopup.CloseState, 0.15f)
            .Track("", AnimatedProperty.Alpha, new Keyframe(0, 1, Ease.InQuad), new Keyframe(0.15f, 0))
            .Track("Frame", AnimatedProperty.Scale, new Keyframe(0, 1, Ease.InQuad), new Keyframe(0.15f, 0.92f)));
        controller.AddState("Closed");
        controller.DefaultState = "Idle";
        controller.AddTransition(UIPopup.CloseState, "Closed", exitTime: 1f);
        controller.AddAnyStateTransition(UIPopup.OpenState, UIPopup.OpenState);
        controller.AddAnyStateTransition(UIPopup.CloseState, UIPopup.CloseState);
        return controller;
    }

    internal static (Node Root, Node Frame) Shell<T>(T popup, float width, float height) where T : UIPopup
    {
        var root = Ui.Root();
        root.AddComponent(popup);
        popup.canvas = root.AddComponent<Canvas>();
        // The dimmed screen takes every press, so nothing under an open popup can be tapped.
        Ui.Panel(root.AddChild("Dim").Stretch(), null, Palette.Dim, hit: true);
        var frame = Ui.Child(root, "Frame", anchor: new(0.5f, 0.5f), position: Vector2.Zero, size: new(width, height));
        Ui.Panel(frame, "UI_Popup_Frame", Color4.White, hit: true);
        var close = Ui.Child(frame, "Close", anchor: new(1, 0), position: new(10, -10), size: new(72, 72));
        Ui.Panel(close, "UI_Panel", Color4.White, hit: true);
        Ui.Icon(close.AddChild("Icon").Stretch(14, 14, 14, 14), GameArt.Common("UI_Icon_Close"));
        popup.closeBtn = close.AddComponent<Button>();
        close.AddComponent<PlaySound>().target = popup.closeBtn;
        root.AddComponent<Animator>().Controller = PopupController();
        return (root, frame);
    }

    /// <summary>A framed box from <paramref name="top"/> to the frame's foot whose rows scroll: the box and the column the rows go in.</summary>
    internal static (Node Box, Node Content) ScrollBox(Node frame, string name, float top, float spacing, float wheelStep)
    {
        var box = frame.AddChild(name).Stretch(24, top, 24, 36);
        Ui.Panel(box, "UI_Panel_Inner");
        var viewport = box.AddChild("Viewport").Stretch(0, 6, 0, 6);
        var (content, _) = Ui.ScrollColumn(viewport, sidePadding: 12, spacing: spacing, wheelStep: wheelStep);
        return (box, content);
    }

    public static Node System()
    {
        var popup = new RSystemPopup();
        var (root, frame) = Shell(popup, 600, 420);
        popup.Title = Ui.Text(Ui.Child(frame, "Title", anchor: new(0.5f, 0), position: new(0, 28), size: new(520, 50)), string.Empty, 34, Palette.Ink, bold: true);
        var context = Ui.Child(frame, "Context", anchor: Vector2.Zero, position: Vector2.Zero, size: Vector2.Zero);
        context.Stretch(40, 70, 40, 140);
        popup.Context = Ui.Text(context, string.Empty, 32, Palette.Ink);
        (popup.okBtn, popup.okText) = AddButton(frame, "Ok", "Green", new Vector2(0.73f, 1), RSystemPopup.OkTextKey);
        (popup.cancleBtn, popup.cancleText) = AddButton(frame, "Cancel", "Pink", new Vector2(0.27f, 1), RSystemPopup.CancelTextKey);
        return root;
    }

    /// <summary>The crash's message over the two bug-report buttons, and OK under them.</summary>
    public static Node Crash()
    {
        var popup = new RCrashPopup();
        var (root, frame) = Shell(popup, 640, 700);
        popup.Title = Ui.Text(Ui.Child(frame, "Title", anchor: new(0.5f, 0), position: new(0, 28), size: new(520, 50)), string.Empty, 34, Palette.Ink, bold: true);
        var context = Ui.Child(frame, "Context", anchor: Vector2.Zero, position: Vector2.Zero, size: Vector2.Zero);
        // Above the two report buttons, at every showing: the message is set anew each time.
        popup.ContextBottom = 250;
        context.Stretch(40, 70, 40, popup.ContextBottom);
        popup.Context = Ui.Text(context, string.Empty, 30, Palette.Ink);
        popup.Context.Wrap = true;
        popup.Context.ShrinkToFit = true;
        popup.Context.MinFontSize = 16;
        (popup.logFolderBtn, _) = ReportButton(frame, "LogFolderBtn", "Blue", 0.27f, ReportButtons.OpenLogFolderTextKey);
        (popup.copyReportBtn, _) = ReportButton(frame, "CopyReportBtn", "Purple", 0.73f, ReportButtons.CopyTextKey);
        (popup.okBtn, popup.okText) = AddButton(frame, "Ok", "Green", new Vector2(0.5f, 1), RSystemPopup.OkTextKey);
        // Over the message's foot, never over OK.
        popup.notice = Notice(frame, 246);
        return root;
    }

    private static (Button, Label) ReportButton(Node frame, string name, string colour, float x, string key)
    {
        var node = Ui.Child(frame, name, anchor: new(x, 1), position: new(0, -144), size: new(270, 88), pivot: new(0.5f, 1));
        var (button, caption) = Ui.Button(node, colour, RLocalize.Get(key), 28);
        node.AddComponent<PlaySound>().target = button;
        return (button, caption);
    }

    /// <summary>The line that says how a report button did, <paramref name="bottom"/> units over the frame's foot; hidden until then.</summary>
    internal static RPopupNotice Notice(Node frame, float bottom)
    {
        var node = Ui.Child(frame, "ReportNotice", anchor: new(0.5f, 1), position: new(0, -bottom), size: new(580, 128), pivot: new(0.5f, 1));
        Ui.Panel(node, "UI_Panel", new Color4(0.16f, 0.13f, 0.22f, 1f));
        var notice = node.AddComponent<RPopupNotice>();
        notice.text = Ui.Text(node.AddChild("ReportNoticeText").Stretch(16, 6, 16, 6), string.Empty, 24, Color4.White);
        notice.text.Wrap = true;
        notice.text.ShrinkToFit = true;
        notice.text.MinFontSize = 14;
        node.SetActive(false);
        return notice;
    }

    public static Node Desc()
    {
        var popup = new RDescPopup();
        var (root, frame) = Shell(popup, 600, 360);
        popup.Title = Ui.Text(Ui.Child(frame, "Title", anchor: new(0.5f, 0), position: new(0, 28), size: new(520, 50)), string.Empty, 34, Palette.Ink, bold: true);
        var body = frame.AddChild("Body").Stretch(40, 90, 40, 40);
        popup.verticalGroup = body.AddComponent<VerticalLayout>();
        popup.verticalGroup.ControlChildWidth = true;
        popup.sizeFitter = frame.AddComponent<ContentSizeFitter>();
        popup.Context = Ui.Text(body.AddChild("Context"), string.Empty, 30, Palette.Ink);
        // The frame is fitted once a text is in (SetContext switches both on at the end of that frame).
        popup.sizeFitter.Enabled = false;
        popup.verticalGroup.Enabled = false;
        (popup.okBtn, _) = AddButton(frame, "Ok", "Green", new Vector2(0.5f, 1), RSystemPopup.OkTextKey);
        return root;
    }

    /// <summary>A help text of several lines in a fixed frame (the amounts' letters, the keys): the text shrinks to fit.</summary>
    public static Node Help()
    {
        var popup = new RHelpPopup();
        // Tall enough for the keys list, keyboard ring included, at its own size.
        var (root, frame) = Shell(popup, 640, 740);
        popup.Title = Ui.Text(Ui.Child(frame, "Title", anchor: new(0.5f, 0), position: new(0, 28), size: new(520, 50)), string.Empty, 34, Palette.Ink, bold: true);
        popup.Context = Ui.Text(frame.AddChild("HelpText").Stretch(44, 96, 44, 140), string.Empty, 26, Palette.Ink, TextAlign.TopLeft);
        popup.Context.Wrap = true;
        popup.Context.ShrinkToFit = true;
        popup.Context.MinFontSize = 14;
        popup.Context.LineSpacing = 1.25f;
        (popup.okBtn, _) = AddButton(frame, "Ok", "Green", new Vector2(0.5f, 1), RSystemPopup.OkTextKey);
        return root;
    }

    public static Node Reward()
    {
        var popup = new RRewardPopup();
        // Each line names the subject or academy: a long name (an academy's, or in English) at the
        // largest text size takes two lines, three for the middle one.
        var (root, frame) = Shell(popup, 600, 760);
        var glow = Ui.Child(frame, "Glow", anchor: new(0.5f, 0), position: new(0, 20), size: new(280, 280));
        Ui.Icon(glow, GameArt.Common("FX_Glow"));
        popup.IconImage = Ui.Icon(Ui.Child(frame, "Icon", anchor: new(0.5f, 0), position: new(0, 60), size: new(200, 200)), null);
        popup.Info1 = Ui.Text(Ui.Child(frame, "Info1", anchor: new(0.5f, 0), position: new(0, 278), size: new(560, 110)), string.Empty, 38, Palette.Ink, bold: true);
        popup.Info2 = Ui.Text(Ui.Child(frame, "Info2", anchor: new(0.5f, 0), position: new(0, 392), size: new(560, 130)), string.Empty, 30, Palette.SoftInk);
        popup.Info3 = Ui.Text(Ui.Child(frame, "Info3", anchor: new(0.5f, 0), position: new(0, 526), size: new(560, 88)), string.Empty, 30, Palette.AlertInk);
        (popup.okBtn, _) = AddButton(frame, "Ok", "Green", new Vector2(0.5f, 1), RSystemPopup.OkTextKey);
        return root;
    }

    private static (Button, Label) AddButton(Node frame, string name, string colour, Vector2 anchor, string key)
    {
        // Wide enough for the longer answers ("기기 시간으로 시작") at a readable size, two side by side.
        var node = Ui.Child(frame, name, anchor: anchor, position: new(0, -36), size: new(262, 88), pivot: new(0.5f, 1));
        var (button, caption) = Ui.Button(node, colour, RLocalize.Get(key), 30);
        node.AddComponent<PlaySound>().target = button;
        return (button, caption);
    }
}
