using Ruvo.Game.Core;
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Game.Amounts;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tutorial;

/// <summary>
/// A press-and-hold on a registered tap area (the room): presses inside <see cref="ClickAble"/> go
/// through to it, so holding there studies as usual. Done once the wallet can pay
/// <see cref="Waitprice"/> (a <see cref="WaitTime"/> below 1) or after <see cref="WaitTime"/> seconds.
/// </summary>
public sealed class RTutorialEntityPressWait : RTutorialEntity, IClickable
{
    public TutorialIdent id;

    /// <summary>The area to press, on the overlay.</summary>
    public Node? ClickAble;

    public float WaitTime;

    public ulong Waitprice;

    /// <summary>
    /// The study (its id) whose next level the hold earns toward: its price for this player at this
    /// moment takes the place of <see cref="Waitprice"/>; 0 keeps <see cref="Waitprice"/>.
    /// </summary>
    public int waitStudy;

    /// <summary>The pressed control's clickable, found at start.</summary>
    public UIClickable? uiClick;

    /// <summary>Where the overlay takes the presses; the step's own node when none is set.</summary>
    public Node? pressLayer;

    private readonly PointerEventData releaseData = new();
    private bool holding;
    private RData? wallet;
    private ulong waitBig, waitLow;

    public override void StartEntity()
    {
        base.StartEntity();
        uiClick = RTutorialManager.Instance.GetRegister(id)?.Target?.GetComponent<UIClickable>();
        if (uiClick is null)
        {
            // Without the tap area a press can earn nothing: waiting for the ability would hold the
            // player under the overlay for good.
            Log.Info($"Tutorial step '{Node.Name}' skipped: nothing to press is registered under {id}.");
            Complete = true;
            return;
        }
        var layer = pressLayer ?? Node;
        var clickable = layer.GetComponent<UIClickable>() ?? layer.AddComponent<UIClickable>();
        clickable.SetParent(this);
        if (overlay is not null && ClickAble is not null)
            overlay.HoleTarget = ClickAble;

        if (WaitTime < 1.0f)
        {
            var user = GameContext.Current.Player.User;
            wallet = user?.Data;
            if (user is null || wallet is null)
            {
                Complete = true;
                return;
            }
            (waitBig, waitLow) = (0, Waitprice);
            if (waitStudy != 0 && StudyPrice(user, waitStudy) is { } price)
                (waitBig, waitLow) = price;
            // The step asks for what the next step spends: it is done the moment the wallet can pay
            // it, the big word counted, not a tap later.
            Node.Track(wallet.AbilityAmount.Subscribe(OnAbility));
        }
        else
        {
            StartTask(HoldFor(WaitTime), "Tutorial.PressWait");
        }
    }

    private void OnAbility(BigAmount _)
    {
        if (!Complete && wallet is { } data && data.ConsumValue(waitBig, waitLow, true))
            Finish();
    }

    private static (ulong Big, ulong Low)? StudyPrice(RUser user, int study)
    {
        if (user.Study.Find(s => s.ID == study) is not { } record || RStudyTable.Instance?.GetData(study) is not { } row)
            return null;
        var price = default(ConsumeValue);
        row.GetConsumeValue(ref price, record.Level.Value);
        return (price.big, price.low);
    }

    private IEnumerable<Wait?> HoldFor(float seconds)
    {
        yield return Wait.Realtime(seconds);
        Finish();
    }

    private void Finish()
    {
        Release();
        Complete = true;
    }

    // A finger still down keeps the room tapping; the step lets go of it when it ends.
    private void Release()
    {
        holding = false;
        uiClick?.OnPointerUp(releaseData);
    }

    public override void Abort()
    {
        if (holding)
            Release();
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (Complete || ClickAble is not { IsDestroyed: false } area || !area.World.Contains(data.PressPosition))
            return;
        holding = true;
        uiClick?.OnPointerDown(data);
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (!holding)
            return;
        holding = false;
        uiClick?.OnPointerUp(data);
    }

    // Hidden under a popup, the step cannot see the finger lift: it lets go of the room now.
    protected override void OnDisable()
    {
        if (holding)
            Release();
    }

    protected override void OnDestroy()
    {
        if (holding)
            Release();
    }
}
