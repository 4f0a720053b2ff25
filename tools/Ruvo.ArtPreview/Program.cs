using Ruvo.Desktop;
using Ruvo.Desktop.Window;
using System.Diagnostics;
using Ruvo.ArtPreview;
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art;

// Usage: Ruvo.ArtPreview <output folder> [atlas ...]   or   Ruvo.ArtPreview --startup   or   Ruvo.ArtPreview --icon <file.png>
//        or   Ruvo.ArtPreview --icons <folder>   (ruvo-N.png for each desktop size, ruvo.ico, ruvo.icns)
//        or   Ruvo.ArtPreview --music <output folder>   (the two music tracks as .wav, with each section's levels)
if (args is ["--icons", var iconFolder])
{
    _ = GameArt.Atlas(GameArt.Character);
    var icon = GameArt.AppIcon() ?? throw new InvalidOperationException("The heroine's sprite was not painted; no icon to write.");
    IconFiles.WriteAll(icon, iconFolder);
    Console.WriteLine($"{Path.GetFullPath(iconFolder)}: icons from a {icon.Width}x{icon.Height} painting");
    return;
}
if (args is ["--music", var musicDir])
{
    Directory.CreateDirectory(musicDir);
    SoundPreview.WriteMusic(musicDir);
    return;
}
if (args is ["--icon", var iconPath])
{
    // The release build's icon is painted by the game's own art code at build time, never committed.
    _ = GameArt.Atlas(GameArt.Character);
    var icon = GameArt.AppIcon() ?? throw new InvalidOperationException("The heroine's sprite was not painted; no icon to write.");
    RaylibPng.Write(iconPath, icon);
    Console.WriteLine($"{Path.GetFullPath(iconPath)}: {icon.Width}x{icon.Height} icon");
    return;
}
if (args.Contains("--startup"))
{
    // what the main screen needs first, from a cold process: icon atlases, room, a few figures, effects
    var cold = Stopwatch.StartNew();
    System.Threading.Tasks.Parallel.Invoke(
        () => System.Threading.Tasks.Parallel.ForEach(new[] { GameArt.Book, GameArt.Character, GameArt.Building, GameArt.Skill, GameArt.Shop, GameArt.Collection, GameArt.CommonAtlas, GameArt.Scene }, a => _ = GameArt.Atlas(a)),
        () => _ = Ruvo.Game.Art.Figures.FigureSkeletons.Ruvo(1),
        () => _ = Ruvo.Game.Art.Figures.FigureSkeletons.Teacher(1),
        () => _ = Ruvo.Game.Art.Figures.FigureSkeletons.Building(1),
        Ruvo.Game.Sound.GameSounds.GenerateEffects);
    Console.WriteLine($"start-up art and effects, cold: {cold.Elapsed.TotalMilliseconds:F0} ms");
    return;
}
string outDir = args.Length > 0 ? args[0] : "art-preview";
Directory.CreateDirectory(outDir);
var wanted = args.Skip(1).ToHashSet();
var clock = Stopwatch.StartNew();
GameArt.PaintAll();
Console.WriteLine($"painted every atlas in {clock.Elapsed.TotalMilliseconds:F0} ms (cold, includes JIT)");
for (int pass = 0; pass < 3; pass++)
foreach (var name in GameArt.AtlasNames)
{
    var warm = Stopwatch.StartNew();
    int count = GameArt.Recipes(name).Select(r => r.Build()).Count();
    Console.WriteLine($"  {name}: {count} sprites repainted warm in {warm.Elapsed.TotalMilliseconds:F1} ms");
}
foreach (var name in GameArt.AtlasNames)
{
    if (wanted.Count > 0 && !wanted.Contains(name)) continue;
    var sprites = GameArt.Names(name).Select(n => GameArt.Get(name, n)!).ToList();
    if (sprites.Count == 0) continue;
    var path = Path.Combine(outDir, $"{name}.png");
    RaylibPng.Write(path, ContactSheet.Build(sprites));
    Console.WriteLine($"{path}: {sprites.Count} sprites on {sprites.Select(s => s.Image).Distinct().Count()} pages");
}
FigurePreview.WriteAll(outDir);
SoundPreview.WriteAll(outDir);
MockScreen.Write(outDir);
