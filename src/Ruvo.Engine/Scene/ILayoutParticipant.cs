namespace Ruvo.Engine.Scene;

/// <summary>
/// Layout components (vertical layout, content-size fitting, scroll lists) run before each drawing and
/// hit test: first top-down (a parent hands widths to its children), then bottom-up (a parent's height
/// follows its laid-out children).
/// </summary>
internal interface ILayoutParticipant
{
    void LayoutDown();

    void LayoutUp();
}
