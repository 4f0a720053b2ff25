using System.Numerics;
using Ruvo.Engine.Scene;

namespace Ruvo.Game.Tutorial;

/// <summary>A step done by a click anywhere inside <see cref="ClickAble"/> (a bubble that is read and tapped away).</summary>
public sealed class RTutorialEntityClickAny : RTutorialEntity
{
    public Node? ClickAble;

    public override void StartEntity()
    {
        base.StartEntity();
        if (overlay is not null && ClickAble is not null && ClickAble != Node)
            overlay.HoleTarget = ClickAble;
    }

    public void Click() => Complete = true;

    public override void OnOverlayClick(Vector2 position)
    {
        if (ClickAble is { IsDestroyed: false } area && area.World.Contains(position))
            Click();
    }
}
