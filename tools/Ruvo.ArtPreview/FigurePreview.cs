/*
 * Renders rigged figures in software into PNG sheets, with one row per figure and one column per
 * sampled pose. WriteAll chooses the figures and animations, and Write sizes the sheet, fills its
 * background and places each pose. Pose chains the bone transforms from parent to child and picks
 * the part each bone shows, then Draw paints that sprite pixel by pixel. Affine carries positions
 * all the way from sprite pixels to sheet pixels.
 */
using Ruvo.Desktop.Window;
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art;
using Ruvo.Game.Art.Figures;

namespace Ruvo.ArtPreview;

/// <summary>
/// Poses the rigged figures at a few moments of each animation and writes them side by side:
/// the quickest way to see that parts meet at their joints.
/// </summary>
public static class FigurePreview
{
    /// <summary>
    /// Maps (x, y) to (A*x + C*y + Tx, B*x + D*y + Ty), so (A, B) is where the x axis goes and (C,
    /// D) where the y axis goes.
    /// </summary>
    private readonly record struct Affine(float A, float B, float C, float D, float Tx, float Ty)
    {
        public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

        public static Affine Make(float x, float y, float degrees, float sx, float sy)
        {
            // Scales first, then rotates, then moves. At 90 degrees and scale 1, the point (1, 0)
            // lands on (x, y + 1).
            float r = degrees * MathF.PI / 180, cos = MathF.Cos(r), sin = MathF.Sin(r);
            return new(cos * sx, sin * sx, -sin * sy, cos * sy, x, y);
        }

        /// <summary>
        /// The child is applied first and this transform second, so the call order is
        /// parent.Then(local); swapping them gives a different pose.
        /// </summary>
        public Affine Then(Affine child) => new(
            A * child.A + C * child.B, B * child.A + D * child.B,
            A * child.C + C * child.D, B * child.C + D * child.D,
            A * child.Tx + C * child.Ty + Tx, B * child.Tx + D * child.Ty + Ty);

        public (float X, float Y) Apply(float x, float y) => (A * x + C * y + Tx, B * x + D * y + Ty);

        public Affine Inverse()
        {
            // Needs a non-zero determinant, so neither scale of a drawn bone may be 0.
            float det = A * D - B * C;
            float ia = D / det, ib = -B / det, ic = -C / det, id = A / det;
            return new(ia, ib, ic, id, -(ia * Tx + ic * Ty), -(ib * Tx + id * Ty));
        }
    }

    public static void WriteAll(string outDir)
    {
        var figures = new List<FigureDefinition>();
        for (int l = 1; l <= Figures.RuvoLevels; l++) figures.Add(Figures.Ruvo(l));
        // Picks teachers 1, 5, 9 and 13.
        for (int t = 1; t <= 4; t++) figures.Add(Figures.Teacher(t * 4 - 3)!);
        Write(Path.Combine(outDir, "figures.png"), figures, 300, 310, [Figures.Idle, Figures.Intro, Figures.Upgrade, Figures.Situation01]);
        Write(Path.Combine(outDir, "figures_zoom.png"), [Figures.Ruvo(1), Figures.Teacher(2)!], 300, 310, [Figures.Upgrade], 1f);
        // The last argument gives fractions of the animation's duration, not seconds.
        Write(Path.Combine(outDir, "figures_blink.png"), [Figures.Ruvo(4), Figures.Teacher(5)!], 300, 310, [Figures.Idle], 1f, [0.2f, 0.81f]);
        var buildings = Enumerable.Range(1, Figures.BuildingCount).Where(i => i % 3 == 1).Select(i => Figures.Building(i)!).ToList();
        Write(Path.Combine(outDir, "building_figures.png"), buildings, 300, 330, [Figures.BuildingIdle, Figures.BuildingUpgrade]);
    }

    private static void Write(string path, List<FigureDefinition> figures, int cellW, int cellH, string[] animations, float zoom = 0.5f, float[]? at = null)
    {
        // Cells are halved again where they are used: at zoom 0.5 a width of 300 stays 300 and
        // takes 150 pixels, while at zoom 1 it becomes 600 and takes 300.
        cellW = (int)(cellW * zoom * 2);
        cellH = (int)(cellH * zoom * 2);
        float[] fractions = at ?? [0, 0.3f, 0.6f];
        // The extra column holds the rest pose, drawn without an animation.
        int cols = 1 + animations.Length * fractions.Length;
        var img = new PixelImage(cols * cellW / 2, figures.Count * cellH / 2 + 8);
        for (int i = 0; i < img.Pixels.Length; i += 4)
        {
            img.Pixels[i] = 0xF4; img.Pixels[i + 1] = 0xEE; img.Pixels[i + 2] = 0xF8; img.Pixels[i + 3] = 255;
        }
        for (int row = 0; row < figures.Count; row++)
        {
            int col = 0;
            var f = figures[row];
            // The figure's origin sits at the middle of its cell, 10 pixels above the cell's
            // bottom edge.
            Pose(img, f, null, 0, zoom, col++ * cellW / 2 + cellW / 4, (row + 1) * cellH / 2 - 10);
            foreach (var name in animations)
            foreach (var fr in fractions)
            {
                // Each figure passed in must have each named animation, since the duration is read
                // without a null check.
                var anim = f.Animation(name)!;
                Pose(img, f, anim, anim.Duration * fr, zoom, col++ * cellW / 2 + cellW / 4, (row + 1) * cellH / 2 - 10);
            }
        }
        RaylibPng.Write(path, img);
        Console.WriteLine($"{path}: {figures.Count} figures");
    }

    public static void Pose(PixelImage img, FigureDefinition f, FigureAnimation? anim, float time, float zoom, float x, float y)
    {
        var world = new Dictionary<string, Affine>();
        // Parents must come before their children in Bones, because a child looks up its parent's
        // finished transform.
        foreach (var bone in f.Bones)
        {
            var key = anim?.Sample(bone.Name, time) ?? new FigureKey(0);
            // Key offsets and rotation add to the bone's rest values, while scale comes from the
            // key alone.
            var local = Affine.Make(bone.X + key.X, bone.Y + key.Y, bone.Rotation + key.Rotation, key.ScaleX, key.ScaleY);
            var parent = bone.Parent == null ? new Affine(zoom, 0, 0, zoom, x, y) : world[bone.Parent];
            world[bone.Name] = parent.Then(local);
        }
        // Painting needs its own pass because draw order is independent of the bone hierarchy.
        foreach (var bone in f.Bones.Where(b => b.Part != null).OrderBy(b => b.DrawOrder))
        {
            string partName = bone.Part!;
            // The last swap at or before this time wins, which relies on Swaps being in time
            // order. A swap with a null part restores the bone's own part.
            var swap = anim?.Swaps.LastOrDefault(w => w.Bone == bone.Name && w.Time <= time);
            if (swap is { Bone: not null } sw) partName = sw.Part == null ? bone.Part! : $"{f.Name}_{sw.Part}";
            var sprite = GameArt.Get(f.Atlas, partName);
            if (sprite == null) throw new InvalidOperationException($"{f.Name}: part {bone.Part} is not painted");
            // Shifts the sprite so that its pivot lies on the bone's origin.
            var m = world[bone.Name].Then(new Affine(1, 0, 0, 1, -bone.PartPivotX, -bone.PartPivotY));
            Draw(img, sprite, m);
        }
    }

    private static void Draw(PixelImage dst, Sprite s, Affine m)
    {
        // Works backwards from each sheet pixel to a sprite pixel, so rotation or enlargement
        // leaves no holes. The four transformed corners limit which pixels are tried.
        var inv = m.Inverse();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var img = s.Image!;
        int sw = s.Source.Width, sh = s.Source.Height;
        foreach (var (cx, cy) in new[] { (0f, 0f), (sw, 0f), (0f, sh), (sw, (float)sh) })
        {
            var (wx, wy) = m.Apply(cx, cy);
            minX = MathF.Min(minX, wx); maxX = MathF.Max(maxX, wx); minY = MathF.Min(minY, wy); maxY = MathF.Max(maxY, wy);
        }
        for (int py = Math.Max(0, (int)minY); py < Math.Min(dst.Height, (int)maxY + 1); py++)
        for (int px = Math.Max(0, (int)minX); px < Math.Min(dst.Width, (int)maxX + 1); px++)
        {
            var (sx, sy) = inv.Apply(px + 0.5f, py + 0.5f);
            int ix = (int)sx, iy = (int)sy;
            // The sign is tested on the floats because the cast rounds toward zero: -0.5 would
            // become column 0 and smear the edge.
            if (sx < 0 || sy < 0 || ix >= sw || iy >= sh) continue;
            int si = ((s.Source.Y + iy) * img.Width + s.Source.X + ix) * 4, di = (py * dst.Width + px) * 4;
            float a = img.Pixels[si + 3] / 255f;
            for (int k = 0; k < 3; k++) dst.Pixels[di + k] = (byte)(img.Pixels[si + k] * a + dst.Pixels[di + k] * (1 - a));
        }
    }
}
