using Ruvo.Engine;
using Ruvo.Engine.Timing;
using Ruvo.Game.Economy;
using Ruvo.Game.Platform;
using Ruvo.Game.Shell;
using Ruvo.Game.UI;

namespace Ruvo.Game.Save.SignIn;

/// <summary>
/// A player signed in with a platform account. The sign-in starts when the player is made and answers
/// in a later frame, after the creator has set <see cref="RUser.LoginSuccess"/>; the busy indicator
/// shows meanwhile. Cloud copies are not offered on this computer: saving up does nothing and loading
/// reports that there is no copy.
/// </summary>
public abstract class RPlatformUser : RUser
{
    protected abstract IPlatformSignIn Service { get; }

    public override void Login()
    {
        StartOwnTask(Authenticate(Service), "SignIn");
    }

    private IEnumerable<Wait?> Authenticate(IPlatformSignIn service)
    {
        // A frame later: the creator has set the callbacks and the intro has its busy indicator.
        yield return Wait.NextFrame;
        SetIndicator(true);
        service.Authenticate(id =>
        {
            SetIndicator(false);
            // The service answers whenever it likes; a player dropped meanwhile hears nothing.
            if (IsDisposed)
                return;
            if (string.IsNullOrEmpty(id))
            {
                Log.Info($"Sign-in with {service.Name} failed.");
                LoginFail?.Invoke();
                return;
            }
            user_id = id;
            LoginSuccess?.Invoke();
        });
    }

    private static void SetIndicator(bool shown)
    {
        if (RGlobal.Instance.CacheUI.TryGetValue(typeof(RIndicator), out var indicator) && !indicator.IsDestroyed)
            indicator.SetActive(shown);
    }
}

/// <summary>The Android account (Google Play Games services).</summary>
public sealed class RGoogleUser : RPlatformUser
{
    protected override IPlatformSignIn Service => GamePlatform.GoogleSignIn;
}

/// <summary>The iOS account (Game Center).</summary>
public sealed class RGamecenterUser : RPlatformUser
{
    protected override IPlatformSignIn Service => GamePlatform.GameCenterSignIn;
}
