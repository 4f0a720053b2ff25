using System.Numerics;
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;

namespace Ruvo.Game.Tutorial;

/// <summary>
/// A step done by clicking a registered control. The overlay takes the click and the step passes it
/// on, so the tutorial's click does what a normal click on the control does.
/// </summary>
public sealed class RTutorialEntityClickWait : RTutorialEntity
{
    /// <summary>How long a step waits for its control to be registered and shown before it is skipped.</summary>
    public const double TargetGraceSeconds = 0.5;

    public TutorialIdent id;

    /// <summary>The pointer marker, placed on the control; may be missing.</summary>
    public Node? clickobj;

    /// <summary>The control's view object once found.</summary>
    public Node? ClickAble;

    private readonly PointerEventData clickData = new();
    private double waitingSince = -1;

    public override void StartEntity()
    {
        base.StartEntity();
        clickobj?.SetActive(false);
        waitingSince = App.RealtimeSinceStartup;
        TryTakeTarget();
    }

    public void Click() => ClickAt(null);

    public override void OnOverlayClick(Vector2 position)
    {
        if (ClickAble is { IsDestroyed: false } target && target.ActiveInHierarchy && target.World.Contains(position))
            ClickAt(position);
    }

    private void ClickAt(Vector2? position)
    {
        Complete = true;
        var target = ClickAble;
        if (target is null || target.IsDestroyed)
            return;
        if (target.GetComponent<Button>() is { } button)
            button.Click();
        else if (target.GetComponent<Toggle>() is IPointerClickHandler toggle)
            toggle.OnPointerClick(clickData);
        // A list is no control itself: the click belongs to the control under the finger inside it
        // (the first teacher's hire button), as it would without the overlay.
        else if (position is { } at && ControlAt(target, at) is { } inner)
            Press(inner);
    }

    private void Press(Component control)
    {
        if (control is Button button)
            button.Click();
        else if (control is IPointerClickHandler toggle)
            toggle.OnPointerClick(clickData);
    }

    /// <summary>The shown button or toggle inside <paramref name="target"/> at <paramref name="point"/>, the innermost one last drawn.</summary>
    private static Component? ControlAt(Node target, Vector2 point)
    {
        var clip = target.GetComponentInParent<ClipRect>()?.Node.WorldRect;
        if (clip is { } shown && !shown.Contains(point))
            return null;
        Component? hit = null;
        foreach (var control in target.GetComponentsInChildren<Component>(includeInactive: false))
        {
            if (control is not (Button or Toggle) || !control.IsActiveAndEnabled || !control.Node.WorldRect.Contains(point))
                continue;
            hit = control;
        }
        return hit;
    }

    protected override void Update()
    {
        if (Complete)
            return;
        if (ClickAble is null || ClickAble.IsDestroyed)
        {
            ClickAble = null;
            if (!TryTakeTarget())
                SkipWhenOverdue();
            return;
        }
        if (!ClickAble.ActiveInHierarchy)
        {
            SkipWhenOverdue();
            return;
        }
        waitingSince = App.RealtimeSinceStartup;
        PlaceMarker(ClickAble);
    }

    // A step whose control never shows would wait for ever, under an overlay that takes every
    // click: the player could never play again. A short grace covers a control that shows a
    // frame late; after it the step is passed and the scenario goes on.
    private void SkipWhenOverdue()
    {
        clickobj?.SetActive(false);
        if (overlay is not null)
            overlay.HoleTarget = null;
        if (App.RealtimeSinceStartup - waitingSince < TargetGraceSeconds)
            return;
        Log.Info($"Tutorial step '{Node.Name}' skipped: no shown control is registered under {id}.");
        Complete = true;
    }

    private bool TryTakeTarget()
    {
        var target = RTutorialManager.Instance.GetRegister(id)?.Target;
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
            return false;
        ClickAble = target;
        BringIntoView(target);
        if (overlay is not null)
            overlay.HoleTarget = target;
        PlaceMarker(target);
        return true;
    }

    // A row's button may sit below the fold of its list: scroll the row into view first.
    private static void BringIntoView(Node target)
    {
        var scroll = target.GetComponentInParent<ScrollList>();
        if (scroll?.Content is not { } content)
            return;
        var row = target;
        while (row.Parent is { } parent && parent != content)
            row = parent;
        if (row.Parent == content)
            scroll.ScrollIntoView(row);
    }

    private void PlaceMarker(Node target)
    {
        if (clickobj is null || clickobj.Parent is not { } parent)
            return;
        var centre = parent.World.ToLocal(target.WorldRect.Center);
        var size = parent.World.Size;
        if (size.X <= 0 || size.Y <= 0)
            return;
        var anchor = new Vector2(centre.X / size.X, centre.Y / size.Y);
        clickobj.AnchorMin = anchor;
        clickobj.AnchorMax = anchor;
        if (!clickobj.ActiveSelf)
            clickobj.SetActive(true);
    }
}
