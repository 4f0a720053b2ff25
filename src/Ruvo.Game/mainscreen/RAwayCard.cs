using Ruvo.Game.UI;
using Ruvo.Game.Economy;
using Ruvo.Game.Core;
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;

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
        if (GameContext.Current.Player.User is { } user)
        {
            var wallet = user.Data;
            wallet.SaveAbilityAmount.SubscribeChanges(_ => HideWhenEmptied()).AddTo(subscriptions);
        }
    }

    protected override void OnDestroy() => subscriptions.Dispose();

    // Through the storage's own button, so the amount flies to the wallet as a click sends it.
    private void Collect()
    {
        GameContext.Current.Views.GetCachedView<RSaveInventory>()?.returnBtn?.Click();
        Hide();
    }

    private void HideWhenEmptied()
    {
        if (GameContext.Current.Player.User is { } user && user.Data.SaveAbility.Value == 0 && user.Data.SaveAbilityBig.Value == 0)
            Hide();
    }
}
