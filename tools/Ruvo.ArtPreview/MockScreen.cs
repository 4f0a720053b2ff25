/*
 * Paints a 720x1280 still from atlas sprites and posed figures and saves it as mock_main.png in
 * the folder it is given. Everything lands on one shared image at fixed pixel positions, so the
 * order of the calls decides what covers what. Sprites kept at their own size go through Blit;
 * those that must fill a given rectangle go through Sliced, which samples the sprite's atlas page
 * itself.
 */
using Ruvo.Desktop.Window;
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art;
using Ruvo.Game.Art.Figures;

namespace Ruvo.ArtPreview;

/// <summary>A rough main screen put together from the atlases, to judge whether the pieces belong together.</summary>
public static class MockScreen
{
    public static void Write(string outDir)
    {
        var img = new PixelImage(720, 1280);
        Blit(img, GameArt.Get(GameArt.Scene, "BG_Main")!, 0, 0);
        // teachers either side, the heroine in front of her desk
        FigurePreview.Pose(img, Figures.Teacher(2)!, Figures.Teacher(2)!.Animation(Figures.Idle), 0.5f, 1f, 150, 900);
        FigurePreview.Pose(img, Figures.Teacher(9)!, Figures.Teacher(9)!.Animation(Figures.Situation01), 0.4f, 1f, 570, 900);
        Blit(img, GameArt.Common("UI_Shadow")!, 296, 990);
        FigurePreview.Pose(img, Figures.Ruvo(3), Figures.Ruvo(3).Animation(Figures.Idle), 1.1f, 1.25f, 360, 1010);
        // Painted after the figure, so the desk ends up on top where the two overlap; swapping the
        // calls would reverse that.
        Blit(img, GameArt.Get(GameArt.Scene, "BG_Desk")!, 180, 1010);
        Blit(img, GameArt.Get(GameArt.Collection, "collection_02")!, 560, 560);
        Blit(img, GameArt.Get(GameArt.Collection, "collection_01")!, 390, 890);
        // top bar: two currency pills
        Sliced(img, GameArt.Common("UI_Hud_Pill")!, 20, 24, 300, 64);
        Blit(img, GameArt.Common("UI_TopIcon_Pencil")!, 10, 8);
        Sliced(img, GameArt.Common("UI_Hud_Pill")!, 400, 24, 250, 64);
        Blit(img, GameArt.Common("UI_TopIcon_GoldPencil")!, 390, 8);
        Blit(img, GameArt.Common("UI_Icon_Settings")!, 640, 110);
        Blit(img, GameArt.Common("UI_Icon_Quest")!, 640, 210);
        Blit(img, GameArt.Common("UI_Badge_Notice")!, 700, 206);
        // the skill bar
        for (int i = 0; i < 3; i++) Blit(img, GameArt.Get(GameArt.Skill, $"skill_{i + 1:00}")!, 16, 150 + i * 136);
        // a list panel with one row and the tab bar
        Sliced(img, GameArt.Common("UI_Panel")!, 10, 1040, 700, 140);
        Sliced(img, GameArt.Common("UI_ListItem_Bg01")!, 24, 1052, 672, 116);
        Blit(img, GameArt.Get(GameArt.Book, "book_korean")!, 30, 1046);
        Sliced(img, GameArt.Common("UI_Btn_Green_Normal")!, 500, 1076, 180, 76);
        Blit(img, GameArt.Common("UI_TopIcon_Pencil")!, 494, 1066);
        string[] tabs = ["UI_Tab_Study", "UI_Tab_Teacher", "UI_Tab_Academy", "UI_Tab_Skill", "UI_Tab_Shop"];
        // Tabs are 136 wide on a 142 step, so the five run from x 8 to 8 + 4 * 142 + 136 = 712,
        // which leaves 8 pixels at either edge.
        for (int i = 0; i < tabs.Length; i++)
        {
            Sliced(img, GameArt.Common(i == 0 ? "UI_Tab_Bg_On" : "UI_Tab_Bg_Off")!, 8 + i * 142, 1186, 136, 90);
            Blit(img, GameArt.Common(tabs[i])!, 28 + i * 142, 1184);
        }
        RaylibPng.Write(Path.Combine(outDir, "mock_main.png"), img);
        Console.WriteLine("mock_main.png written");
    }

    private static void Blit(PixelImage dst, Sprite s, int x, int y) => ContactSheet.Blit(dst, s, x, y);

    /// <summary>Nine-slice drawing: corners as they are, edges and middle stretched (nearest pixel).</summary>
    private static void Sliced(PixelImage dst, Sprite s, int atX, int atY, int w, int h)
    {
        var b = s.Border;
        var src = s.Image!;
        int sw = s.Source.Width, sh = s.Source.Height;
        // Maps a target offset to a source offset along one axis. With size 300, srcSize 64 and
        // both borders 20, offset 5 stays 5, 290 counts back from the far edge to 54, and 150
        // becomes 20 + 130 * 24 / 260 = 32.
        static int Map(int d, int size, int srcSize, int lo, int hi)
        {
            if (d < lo) return d;
            if (d >= size - hi) return srcSize - (size - d);
            int mid = srcSize - lo - hi, span = size - lo - hi;
            return lo + (span <= 0 ? 0 : (d - lo) * mid / span);
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int sx = Map(x, w, sw, b.Left, b.Right), sy = Map(y, h, sh, b.Top, b.Bottom);
                // Source is the sprite's rectangle within its page, so rows step by the page's
                // width, not the sprite's.
                int si = ((s.Source.Y + sy) * src.Width + s.Source.X + sx) * 4;
                int tx = atX + x, ty = atY + y;
                if (tx < 0 || ty < 0 || tx >= dst.Width || ty >= dst.Height) continue;
                int di = (ty * dst.Width + tx) * 4;
                float a = src.Pixels[si + 3] / 255f;
                for (int k = 0; k < 3; k++) dst.Pixels[di + k] = (byte)(src.Pixels[si + k] * a + dst.Pixels[di + k] * (1 - a));
                // Opaque even where the sprite is fully transparent; there the blend has kept the
                // colour beneath.
                dst.Pixels[di + 3] = 255;
            }
    }
}
