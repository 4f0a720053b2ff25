/*
 * Builds the intro screen and the busy indicator as node trees in code, each under its own root
 * that is returned to the caller. The intro goes from the background up: room picture, veil, logo,
 * then a column of sign-in buttons made by one shared helper. Each button carries its login type
 * and the platforms it is meant for. No state is kept here, so every call builds a fresh tree.
 */
using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Data;
using Ruvo.Game.Platform;
using Ruvo.Game.UI;

namespace Ruvo.Game.SignIn;

/// <summary>The intro with its sign-in buttons and the busy indicator.</summary>
internal static class ShellViews
{
    public const string GuestTextKey = "str_login_guest";
    public const string GoogleTextKey = "str_login_google";
    public const string GameCenterTextKey = "str_login_gamecenter";
    public const string SyncFolderTextKey = "str_login_sync";

    public static Node Intro()
    {
        var root = Ui.Root();
        root.AddComponent<RIntro>();
        // Above the game's views while it lives (it goes half a second after the sign-in).
        root.AddComponent<Canvas>().SortingOrder = 50;
        // The room's picture keeps its shape on a window taller than 9:16; its floor's colour goes on below it.
        var background = root.AddChild("Background").Stretch();
        Ui.Panel(background, null, Color4.FromHex("#E4B98E"), hit: true);
        var back = Ui.Icon(Ui.RoomFrame(background.AddChild("Room")), GameArt.Get(GameArt.Scene, "BG_Main"));
        // The icon fills whatever rectangle the room frame gives it, so the picture's proportions
        // depend on that frame and not on the icon.
        back.PreserveAspect = false;
        Ui.Panel(root.AddChild("Veil").Stretch(), null, new Color4(1f, 0.97f, 0.92f, 0.55f));

        var title = Ui.Child(root, "Title", anchor: new(0.5f, 0.3f), position: Vector2.Zero, size: new(480, 220), pivot: new(0.5f, 0.5f));
        Ui.Icon(title, GameArt.Common("UI_Logo"));

        var buttons = Ui.Child(root, "Buttons", anchor: new(0.5f, 0.72f), position: Vector2.Zero, size: new(440, 300), pivot: new(0.5f, 0.5f));
        var layout = buttons.AddComponent<VerticalLayout>();
        layout.Spacing = 20;
        layout.ControlChildWidth = true;
        // The key doubles as its own fallback, so a missing string shows up as the raw key on the
        // button. Captions are read once, while the tree is built.
        AddLoginButton(buttons, "Google", "Green", Localized(GoogleTextKey, GoogleTextKey), LoginType.Google, RuntimePlatform.Android);
        AddLoginButton(buttons, "GameCenter", "Blue", Localized(GameCenterTextKey, GameCenterTextKey), LoginType.GameCenter, RuntimePlatform.IPhone);
        AddLoginButton(buttons, "SyncFolder", "Blue", Localized(SyncFolderTextKey, SyncFolderTextKey), LoginType.SyncFolder, RuntimePlatform.Desktop);
        AddLoginButton(buttons, "Guest", "Yellow", Localized(GuestTextKey, GuestTextKey), LoginType.Guest,
            RuntimePlatform.Desktop, RuntimePlatform.Android, RuntimePlatform.IPhone);
        return root;
    }

    private static void AddLoginButton(Node parent, string name, string colour, string caption, LoginType type, params RuntimePlatform[] platforms)
    {
        var node = parent.AddChild("Login" + name);
        node.SizeDelta = new Vector2(440, 96);
        // The height is set on the node and again for the column's layout; change both together.
        // Two buttons with the 20 spacing take 2 * 96 + 20 = 212.
        node.AddComponent<LayoutElement>().PreferredHeight = 96;
        var (button, _) = Ui.Button(node, colour, caption, 36);
        var login = node.AddComponent<LoginButton>();
        login.btn = button;
        login.loginType = type;
        login.targetPlatforms.AddRange(platforms);
        node.AddComponent<PlaySound>().target = button;
    }

    public static Node Indicator()
    {
        var root = Ui.Root();
        root.AddComponent<RIndicator>();
        // Sorts above the intro's 50, so the indicator covers it during sign-in.
        root.AddComponent<Canvas>().SortingOrder = 200;
        Ui.Panel(root, null, Palette.Dim, hit: true);
        var box = Ui.Child(root, "Box", anchor: new(0.5f, 0.5f), position: Vector2.Zero, size: new(220, 220));
        Ui.Panel(box, "UI_Panel");
        var spinner = Ui.Child(box, "Spinner", anchor: new(0.5f, 0.5f), position: Vector2.Zero, size: new(120, 120));
        Ui.Icon(spinner, GameArt.Common("UI_Spinner"));
        spinner.AddComponent<Spin>();
        return root;
    }

    /// <summary>Turns the busy indicator's wheel, on real time so it turns whatever the game's pace.</summary>
    private sealed class Spin : Component
    {
        /// <summary>
        /// The angle comes straight from the clock, so frame rate does not change the speed: at 2
        /// seconds, 540 % 360 gives 180. Taking the remainder before the cast keeps the float small
        /// and precise.
        /// </summary>
        protected override void Update() => Node.Rotation = (float)(Clock.RealTime * 270 % 360);
    }

    /// <summary>The localised text, or <paramref name="fallback"/> while the string table lacks the key.</summary>
    public static string Localized(string key, string fallback)
    {
        // A lookup that returns the key itself counts as missing, so a string whose text equals
        // its key also yields the fallback.
        string text = RLocalize.Get(key);
        return text == key ? fallback : text;
    }
}
