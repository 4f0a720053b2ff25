using System.Numerics;
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;
using Ruvo.Game.UI;

namespace Ruvo.Game.Shell;

/// <summary>
/// The entry component on the full-screen main view: starts the game (save file, network time, first
/// screen) and turns presses on the main view into taps, repeating every 0.1 s while held.
/// </summary>
/// <remarks>
/// A held finger's repeats earn <see cref="HeldTapShare"/> of a tap each: ten half taps a second are what a
/// person's honest clicking (four or five a second) earns, so holding is a comfort, not a profit.
/// </remarks>
public sealed class GameMain : Component, IClickable
{
    /// <summary>A held finger taps again once this much time has passed since its last tap.</summary>
    public const float RepeatSeconds = 0.1f;

    /// <summary>What each repeat of a held finger earns of a whole tap.</summary>
    public const float HeldTapShare = 0.5f;

    public bool press;
    public float press_time;
    public Vector2 press_position;

    /// <summary>The top layer; the tap texts rise under it.</summary>
    public Node? TopCanvas;

    /// <summary>The start-up task has reached the end (the first screen may still wait for the time).</summary>
    public bool StartupDone { get; private set; }

    public const string TokenLogPrefix = "Received Registration Token: ";
    public const string MessageLogPrefix = "Received a new message from: ";

    private IPushMessaging? push;

    protected override void Start() => StartTask(Startup(), "GameMain.Startup");

    private IEnumerable<Wait?> Startup()
    {
        ListenToPush();

        // The desktop window already runs at 60 frames a second and never sleeps the screen.

        var global = RGlobal.Instance;
        if (!PrepareSave(global))
            yield break;
        while (!File.Exists(RSqlite.DatabasePath))
            yield return Wait.NextFrame;

        var sync = global.SyncTimeOrAsk(global.Init);
        while (sync.IsRunning)
            yield return Wait.NextFrame;

        var clickable = GetComponent<UIClickable>() ?? Node.AddComponent<UIClickable>();
        clickable.SetParent(this);
        global.SetGameMain(this);
        StartupDone = true;
    }

    private void ListenToPush()
    {
        push = GamePlatform.Push;
        push.TokenReceived += OnTokenReceived;
        push.MessageReceived += OnMessageReceived;
        push.Register(reason => Log.Info($"{push.Name} gives this device no registration token: {reason}."));
    }

    // The token addresses this device from the sender's servers: the log, which goes into bug
    // reports, keeps only enough of it to tell two tokens apart.
    private static void OnTokenReceived(string token) => Log.Info(TokenLogPrefix + Shorten(token));

    private static void OnMessageReceived(string from) => Log.Info(MessageLogPrefix + from);

    internal static string Shorten(string token)
        => token.Length <= 12 ? $"({token.Length} characters)" : $"{token[..6]}…{token[^4..]} ({token.Length} characters)";

    protected override void OnDestroy()
    {
        if (push is null)
            return;
        push.TokenReceived -= OnTokenReceived;
        push.MessageReceived -= OnMessageReceived;
        push = null;
    }

    // The save file must be in place before anything reads it; without it there is no game to play.
    private static bool PrepareSave(RGlobal global)
    {
        try
        {
            RSqlite.PrepareDatabase();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save database could not be prepared in {GamePaths.DataFolder}: {e.Message}");
            global.ShowFatal(SaveErrorText.Reason(e));
            return false;
        }
    }

    public void OnPointerDown(PointerEventData data)
    {
        // The window's pixels reach the engine already scaled to the 720-unit reference width.
        press_position = ToReference(data.Position);
        press = true;
        press_time = 0;
        if (data.TouchCount > 2)
            return;
        RGlobal.Instance.Touch(TopCanvas, press_position, true);
    }

    public void OnPointerUp(PointerEventData data) => press = false;

    // The tap text rises under the top layer, placed from its top-left corner.
    private Vector2 ToReference(Vector2 position) => TopCanvas is { } top ? top.World.ToLocal(position) : position;

    protected override void Update()
    {
        if (!press)
            return;
        if (press_time > RepeatSeconds)
        {
            RGlobal.Instance.HeldTouch(TopCanvas, press_position);
            press_time = 0;
        }
        else
        {
            press_time += DeltaTime;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        press = false;
        RSoundManager.Existing?.PauseBGM(paused);
    }
}
