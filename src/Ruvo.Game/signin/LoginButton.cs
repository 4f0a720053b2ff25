using Ruvo.Game.Core;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Engine.UI;
using Ruvo.Game.Economy;
using Ruvo.Game.Platform;
using Ruvo.Game.UI;

namespace Ruvo.Game.SignIn;

/// <summary>The kind of a sign-in button.</summary>
public enum LoginType
{
    Google = 0,
    Guest = 1,
    GameCenter = 2,

    /// <summary>The desktop's account: a folder the player's file-sync service mirrors.</summary>
    SyncFolder = 3,
}

/// <summary>
/// A sign-in button of the intro. The first run shows the buttons of this platform; the choice is kept
/// in the setting "Login", so later runs sign in with it at once and show no button.
/// </summary>
public sealed class LoginButton : Component
{
    public const string LoginKey = "Login";

    /// <summary>Values of the "Login" setting.</summary>
    public const int LoginNone = 0, LoginGoogle = 1, LoginGameCenter = 2, LoginGuest = 3, LoginSyncFolder = 4;

    public Button? btn;
    public List<RuntimePlatform> targetPlatforms = [];
    public LoginType loginType;

    protected override void Awake()
    {
        var context = GameContext.Current;
        if (!targetPlatforms.Contains(GamePlatform.Current) || context.Player.User is not null)
        {
            Node.SetActive(false);
            return;
        }
        switch (GamePlatform.Settings.GetInt(LoginKey))
        {
            case LoginNone:
                Offer();
                break;
            case LoginGoogle:
                SignInPlatform(new RGoogleUser());
                Node.SetActive(false);
                break;
            case LoginGameCenter:
                SignInPlatform(new RGamecenterUser());
                Node.SetActive(false);
                break;
            case LoginGuest:
                SignInGuest();
                Node.SetActive(false);
                break;
            case LoginSyncFolder:
                SignInPlatform(new RSyncFolderUser());
                Node.SetActive(false);
                break;
            default:
                Node.SetActive(false);
                break;
        }
    }

    private void OnClick()
    {
        // The intro stays on screen for a moment after a sign-in: a second press there would put a
        // fresh, never-loaded player in place of the loaded one, and quitting would save it over
        // the real progress.
        if (GameContext.Current.Player.User is not null)
            return;
        // The choice is kept as soon as it is made, before the platform answers.
        switch (loginType)
        {
            case LoginType.Google:
                GamePlatform.Settings.SetInt(LoginKey, LoginGoogle);
                SignInPlatform(new RGoogleUser());
                break;
            case LoginType.Guest:
                GamePlatform.Settings.SetInt(LoginKey, LoginGuest);
                SignInGuest();
                break;
            case LoginType.GameCenter:
                GamePlatform.Settings.SetInt(LoginKey, LoginGameCenter);
                SignInPlatform(new RGamecenterUser());
                break;
            case LoginType.SyncFolder:
                AskSyncFolder();
                break;
        }
    }

    /// <summary>The folder is asked for first; the choice is kept once a usable one is given.</summary>
    private static void AskSyncFolder()
    {
        var popup = GameContext.Current.Popups.LoadPopup<RSyncFolderPopup>(RSyncFolderPopup.ViewName);
        if (popup is null)
            return;
        popup.OnChosen = folder =>
        {
            if (GameContext.Current.Player.User is not null)
                return;
            GamePlatform.SyncFolder = folder;
            GamePlatform.Settings.SetInt(LoginKey, LoginSyncFolder);
            SignInPlatform(new RSyncFolderUser());
        };
    }

    private static void SignInGuest()
    {
        var context = GameContext.Current;
        context.Player.User = new RGuestUser();
        context.Views.AfterLogin();
        RemoveIntro();
    }

    private void Offer()
    {
        if (btn is not null)
        {
            btn.Clicked -= OnClick;
            btn.Clicked += OnClick;
        }
        Node.SetActive(true);
    }

    private static void SignInPlatform(RUser user)
    {
        var context = GameContext.Current;
        context.Player.User = user;
        user.LoginSuccess = () =>
        {
            context.Views.AfterLogin();
            RemoveIntro();
        };
        user.LoginFail = () => OfferAgain(user);
    }

    /// <summary>
    /// A failed platform sign-in leaves no player: the failed one would block every button (and a
    /// stored choice shows none), so the intro offers this platform's buttons again.
    /// </summary>
    private static void OfferAgain(RUser failed)
    {
        var context = GameContext.Current;
        if (!ReferenceEquals(context.Player.User, failed) || context.Views.MainScreenShown)
            return;
        context.Player.User = null;
        // The folder the account lives in can be gone (unplugged, renamed): say which and why.
        if (failed is RSyncFolderUser { SignInProblem: { } problem })
            RSystemPopup.ShowMessage(problem);
        if (!context.Views.CacheUI.TryGetValue(typeof(RIntro), out var intro) || intro.IsDestroyed)
            return;
        foreach (var button in intro.GetComponentsInChildren<LoginButton>())
        {
            if (button.targetPlatforms.Contains(GamePlatform.Current))
                button.Offer();
        }
    }

    /// <summary>How long the intro stays, fading, over the room after the sign-in.</summary>
    public const float IntroFadeSeconds = RIntro.IntroFadeSeconds;

    /// <summary>Half a second after the sign-in the intro goes away (a task of the controller: it outlives this button).</summary>
    public static TaskHandle RemoveIntro() => GameContext.Current.GameClock.StartTask(RemoveIntroLater(), "RemoveIntro");

    private static IEnumerable<Wait?> RemoveIntroLater()
    {
        // The room is ready: the intro only fades out over it for its half second, and the room takes
        // taps through it meanwhile, so a returning player does not wait on the fade to play.
        if (GameContext.Current.Views.CacheUI.TryGetValue(typeof(RIntro), out var intro) && !intro.IsDestroyed)
            intro.GetComponent<RIntro>()?.Leave(IntroFadeSeconds);
        yield return Wait.GameTime(IntroFadeSeconds);
        GameContext.Current.Views.RemoveCacheUI(typeof(RIntro));
    }
}
