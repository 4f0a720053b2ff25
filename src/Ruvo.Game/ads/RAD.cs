using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Game.Core;

namespace Ruvo.Game.Ads;

/// <summary>
/// The advert broker: one call for a rewarded video, AdMob first, then whichever of the other
/// networks has not failed yet. A network that fails once is not offered as a fallback again until
/// the next run; the caller hears of a failure only when none is left.
/// </summary>
/// <remarks>
/// Callers show the busy indicator, then <c>RAD.Instance.ShowAD(RAD.ADType.Admob, success, fail)</c>:
/// <c>success(amount)</c> pays and hides the indicator, <c>fail()</c> hides it. A video closed early
/// calls neither; the indicator goes by itself.
/// </remarks>
public sealed class RAD : Singleton<RAD>
{
    /// <summary>A network's place in <see cref="adList"/>.</summary>
    public enum ADType
    {
        Facebook = 0,
        Admob = 1,
        Third = 2,
    }

    public readonly List<IAD> adList = [];

    public bool bPossibleFacebook { get; private set; } = true;

    public bool bPossibleAdmob { get; private set; } = true;

    public bool bPossibleThird { get; private set; } = true;

    /// <summary>
    /// Whether adverts can be offered. It turns false, for the run, when a request has found every
    /// network failed; the shop then hides its advert offers.
    /// </summary>
    /// <remarks>Made with the broker rather than by <see cref="Create"/>, so a screen may subscribe before it.</remarks>
    public ObservableValue<bool> ADPossible { get; } = new(true);

    public bool IsCreated => adList.Count > 0;

    /// <summary>Makes the three networks in <see cref="ADType"/> order, once; the after-login step calls it.</summary>
    public void Create()
    {
        if (IsCreated)
            return;
        adList.Add(new RADFacebook());
        adList.Add(new RADAdmob());
        adList.Add(new RADThird());
        ADPossible.Value = true;
    }

    /// <summary>
    /// A video from the network <paramref name="index"/>; when it has none, from the next network not
    /// failed yet. <paramref name="Success"/> gets the reward amount; <paramref name="Fail"/> runs once,
    /// when no network is left. A video closed early says so over <paramref name="near"/> (the button
    /// pressed), or low on the screen without one.
    /// </summary>
    public void ShowAD(ADType index, Action<int>? Success, Action? Fail, Node? near = null)
    {
        if ((uint)index >= (uint)adList.Count)
        {
            // No broker yet (or no such network): the caller must still hear, or its indicator stays.
            Fail?.Invoke();
            return;
        }
        var ad = adList[(int)index];
        ad.Completed = Success;
        ad.Near = near;
        // Stays on the network after this request: a later load failure of it runs this fallback again.
        ad.LoadFailed = () =>
        {
            MarkFailed(index);
            PossibleAD(Success, Fail, near);
        };
        ad.LoadAD();
        ad.ShowAD();
    }

    /// <summary>A video from the first network, in <see cref="ADType"/> order, that has not failed; else <paramref name="Fail"/>.</summary>
    public void PossibleAD(Action<int>? Success, Action? Fail, Node? near = null)
    {
        if (bPossibleFacebook)
            ShowAD(ADType.Facebook, Success, Fail, near);
        else if (bPossibleAdmob)
            ShowAD(ADType.Admob, Success, Fail, near);
        else if (bPossibleThird)
            ShowAD(ADType.Third, Success, Fail, near);
        else
        {
            ADPossible.Value = false;
            Fail?.Invoke();
        }
    }

    public bool IsPossible(ADType index) => index switch
    {
        ADType.Facebook => bPossibleFacebook,
        ADType.Admob => bPossibleAdmob,
        ADType.Third => bPossibleThird,
        _ => false,
    };

    private void MarkFailed(ADType index)
    {
        switch (index)
        {
            case ADType.Facebook:
                bPossibleFacebook = false;
                break;
            case ADType.Admob:
                bPossibleAdmob = false;
                break;
            case ADType.Third:
                bPossibleThird = false;
                break;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var ad in adList)
            (ad as IDisposable)?.Dispose();
        adList.Clear();
        base.OnDestroy();
    }
}
