using Ruvo.Engine.Scene;

namespace Ruvo.Game.Tutorial;

/// <summary>The layer of a step's overlay that takes every click and hands it to the step, which decides what it does.</summary>
public sealed class RTutorialTouch : Component, IPointerClickHandler
{
    public RTutorialEntity? step;

    public void OnPointerClick(PointerEventData data) => step?.OnOverlayClick(data.Position);
}
