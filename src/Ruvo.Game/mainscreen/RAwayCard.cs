using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Shell;

namespace Ruvo.Game.MainScreen;

/// <summary>
/// Welcome back: a card over the room, above the storage, that tells what the time away brought and
/// collects it with one button. It waits for no answer: the game goes on under it, and it leaves once
/// the storage is emptied, whichever way.
/// </summary>
public sealed class RAwayCard : Component
{
    public Label? titleText;
    public Label? contextText;
    public Button? collectBtn;
    public Button? closeBtn;

    private readonly DisposableBag subscriptions = new();

    /// <summary>Whether the card is up.</summary>
    public bool IsShown => Node.ActiveSelf;

    public void Show(string title, string text)
    {
        if (titleText is not null)
            titleText.Text = title;
        if (contextText is not null)
            contextText.Text = text;
        Node.SetAsLastSibling();
        Node.SetActive(true);
    }

    public void Hide() => Node.SetActive(false);

    protected override void Awake()
    {
        if (collectBtn is not null)
            collectBtn.Clicked += Collect;
        if (closeBtn is not null)
            closeBtn.Clicked += Hide;
        if (RGlobal.Instance.User is { } user)
        {
            var wallet = user.Data;
            wallet.SaveAbilityAmount.SubscribeChanges(_ => HideWhenEmptied()).AddTo(subscriptions);
        }
    }

    protected override void OnDestroy() => subscriptions.Dispose();

    // Through the storage's own button, so the amount flies to the wallet as a click sends it.
    private void Collect()
    {
        RGlobal.Instance.GetCachedView<RSaveInventory>()?.returnBtn?.Click();
        Hide();
    }

    private void HideWhenEmptied()
    {
        if (RGlobal.Instance.User is { } user && user.Data.SaveAbility.Value == 0 && user.Data.SaveAbilityBig.Value == 0)
            Hide();
    }
}
