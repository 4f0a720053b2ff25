using System.Numerics;
using Ruvo.Engine.Scene;

namespace Ruvo.Game.Tutorial;

/// <summary>
/// The layer of a step's overlay that takes every click and hands it to the step, which decides what it does.
/// For the keyboard it leads to the control the step points at: Enter there is the click the step passes on.
/// </summary>
public sealed class RTutorialTouch : Component, IPointerClickHandler, IFocusable, IFocusPassage
{
    public RTutorialEntity? step;

    public void OnPointerClick(PointerEventData data) => step?.OnOverlayClick(data.Position);

    // A step that asks for one control is not done by "tap anywhere": the ring goes to that control (and skip).
    public bool CanFocus => step is not RTutorialEntityClickWait;

    public Node? FocusThrough => step is RTutorialEntityClickWait { Complete: false, ClickAble: { IsDestroyed: false } target } ? target : null;

    public void PressThrough(Node control, Vector2 at) => step?.OnOverlayClick(at);
}
