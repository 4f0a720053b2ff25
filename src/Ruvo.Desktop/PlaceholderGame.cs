using Raylib_cs;
using Ruvo.Engine;

namespace Ruvo.Desktop;

/// <summary>
/// What the window shows until the game's own screens boot: the layout of the main screen (heads-up
/// bar, the heroine's room, the tab bar) and a tap counter, so the window, the font, input and the
/// frame loop can all be seen working.
/// </summary>
public sealed class PlaceholderGame : IDesktopGame
{
    private static readonly string[] TabNames = ["공부", "선생님", "학원", "스킬", "상점"];

    private static readonly Color Sky = new(255, 236, 214, 255);
    private static readonly Color Floor = new(236, 196, 160, 255);
    private static readonly Color HudBack = new(58, 46, 84, 255);
    private static readonly Color TabBack = new(44, 36, 64, 255);
    private static readonly Color TabActive = new(255, 196, 64, 255);
    private static readonly Color Ink = new(40, 30, 50, 255);

    private readonly TextLayout titleText = new();
    private readonly TextLayout abilityText = new();
    private readonly TextLayout cashText = new();
    private readonly TextLayout hintText = new();
    private readonly TextLayout[] tabTexts = [new(), new(), new(), new(), new()];
    private readonly char[] numberBuffer = new char[32];
    private string abilityLabel = "0";
    private long ability;
    private long shownAbility = -1;
    private int activeTab;
    private bool shown;

    public bool MainScreenShown => shown;

    public void Boot(DesktopServices services)
    {
        App.Loop.Update += OnUpdate;
    }

    private void OnUpdate()
    {
        // The heroine studies on her own: one point a second, as the idle income would.
        if (App.Clock.FrameCount % 60 == 0)
            ability++;
        shown = true;
    }

    public void Pointer(PointerSample sample)
    {
        if (sample.Phase != PointerPhase.Down)
            return;
        if (sample.Y >= 1160)
            activeTab = Math.Clamp((int)(sample.X / 144f), 0, TabNames.Length - 1);
        else if (sample.Y > 120)
            ability += 10;
    }

    public void Back()
    {
    }

    public void Quitting()
    {
        App.Loop.Update -= OnUpdate;
    }

    public void Draw(RaylibRenderer r)
    {
        if (ability != shownAbility)
        {
            // Only a changed number makes a new string (a second or a tap), never a steady frame.
            shownAbility = ability;
            abilityLabel = ability.TryFormat(numberBuffer, out var written, "N0", System.Globalization.CultureInfo.InvariantCulture)
                ? new string(numberBuffer, 0, written)
                : ability.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        r.Clear(Sky);
        r.FillRect(new UnitRect(0, 820, 720, 340), Floor);

        // The room: a desk, a window, the heroine as a simple figure.
        r.FillRoundedRect(new UnitRect(80, 260, 240, 200), 12, new Color(168, 214, 255, 255));
        r.OutlineRect(new UnitRect(80, 260, 240, 200), 8, new Color(120, 84, 60, 255));
        r.FillRect(new UnitRect(196, 260, 8, 200), new Color(120, 84, 60, 255));
        r.FillRoundedRect(new UnitRect(380, 760, 280, 40), 8, new Color(150, 100, 66, 255));
        r.FillRect(new UnitRect(400, 800, 20, 180), new Color(120, 80, 52, 255));
        r.FillRect(new UnitRect(620, 800, 20, 180), new Color(120, 80, 52, 255));
        r.FillCircle(300, 600, 70, new Color(255, 220, 190, 255));
        r.FillRoundedRect(new UnitRect(215, 670, 170, 260), 60, new Color(96, 140, 220, 255));
        r.FillCircle(275, 590, 9, Ink);
        r.FillCircle(325, 590, 9, Ink);
        r.FillRoundedRect(new UnitRect(228, 520, 144, 48), 24, new Color(90, 60, 40, 255));

        // Heads-up bar: both currencies.
        r.FillRect(new UnitRect(0, 0, 720, 120), HudBack);
        r.FillCircle(52, 60, 26, new Color(255, 214, 90, 255));
        r.DrawText(abilityText, abilityLabel, new UnitRect(90, 20, 300, 80), 40, Color.White, alignV: TextAlignV.Middle);
        r.FillCircle(452, 60, 26, new Color(120, 220, 160, 255));
        r.DrawText(cashText, "캐시 <color=#FFD75A>120</color>", new UnitRect(490, 20, 220, 80), 36, Color.White, alignV: TextAlignV.Middle);

        r.DrawText(titleText, "루보의 공부방", new UnitRect(0, 150, 720, 60), 48, Ink, TextAlignH.Center);
        r.DrawText(hintText, "화면을 눌러 공부하세요! (게임 화면 준비 중)", new UnitRect(40, 1040, 640, 100), 30, Ink, TextAlignH.Center, TextAlignV.Middle, wrap: true);

        // Tab bar.
        r.FillRect(new UnitRect(0, 1160, 720, 120), TabBack);
        for (var i = 0; i < TabNames.Length; i++)
        {
            var cell = new UnitRect(i * 144 + 6, 1170, 132, 100);
            if (i == activeTab)
                r.FillRoundedRect(cell, 16, TabActive);
            r.DrawText(tabTexts[i], TabNames[i], cell, 32, i == activeTab ? Ink : Color.White, TextAlignH.Center, TextAlignV.Middle);
        }
    }
}
