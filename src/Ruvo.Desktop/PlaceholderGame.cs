using System.Globalization;
using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Art.Sprites;
using Ruvo.Game.Sound;
using Ruvo.Engine.Audio;
using Image = Ruvo.Engine.UI.Image;

namespace Ruvo.Desktop;

/// <summary>
/// What the window shows until the game's own screens boot: the layout of the main screen (heads-up
/// bar, the heroine's room, a skill dial, the tab bar) built from engine nodes, with a tap counter, so
/// the window, the font, input, drawing and the frame loop can all be seen working.
/// </summary>
public sealed class PlaceholderGame : IDesktopGame
{
    public bool MainScreenShown => screen is { Shown: true };

    private PlaceholderScreen? screen;

    public void Prepare()
    {
        Parallel.Invoke(
            () =>
            {
                foreach (var atlas in new[] { GameArt.Scene, GameArt.Character, GameArt.Skill, GameArt.CommonAtlas })
                    _ = GameArt.Atlas(atlas);
            },
            () => _ = GameSounds.Get(GameSounds.Bgm),
            GameSounds.GenerateEffects);
    }

    public PixelImage? WindowIcon => GameArt.Get(GameArt.Character, CharacterArt.RuvoName(1))?.Image;

    public void Boot(DesktopServices services)
    {
        var root = services.Stage.Root.AddChild("PlaceholderMain");
        root.Stretch();
        screen = root.AddComponent<PlaceholderScreen>();
        screen.Build();
    }

    public void Quitting()
    {
    }
}

/// <summary>The placeholder main screen's one behaviour: count taps and seconds, turn the skill dial.</summary>
public sealed class PlaceholderScreen : Component
{
    private static readonly string[] TabNames = ["공부", "선생님", "학원", "스킬", "상점"];

    private readonly char[] digits = new char[32];
    private Label abilityLabel = null!;
    private Image dial = null!;
    private readonly List<Image> tabBacks = new();
    private long ability;
    private long shownAbility = -1;
    private double nextSecond = 1;

    public bool Shown { get; private set; }

    public void Build()
    {
        var circle = new Sprite("circle", Paint.Circle(64));
        var panel = new Sprite("panel", Paint.RoundedPanel(48, 14, 4), border: SpriteBorder.All(16));

        var room = Node;
        Fill(room.AddChild("Wall").Stretch(), new Color4(1f, 0.925f, 0.84f));
        Fill(room.AddChild("Floor").Stretch(top: 820), new Color4(0.925f, 0.77f, 0.63f));
        // The game's own painted room and heroine, when the art is there.
        if (GameArt.Get(GameArt.Scene, "BG_Main") is { } background)
            Sprite(room.AddChild("Background").Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(720, 1280)), background, Color4.White);

        // Tapping anywhere in the room studies, as on the real main screen.
        var tapArea = room.AddChild("TapArea").Stretch(top: 120, bottom: 120);
        Fill(tapArea, Color4.Clear, hit: true);
        var tapSound = tapArea.AddComponent<AudioSource>();
        tapSound.Clip = GameSounds.Get(GameSounds.Tab);
        tapArea.AddComponent<PointerEvents>().Down += _ =>
        {
            ability += 10;
            tapSound.Play();
        };
        var music = room.AddComponent<AudioSource>();
        music.Clip = GameSounds.Get(GameSounds.Bgm);
        music.Loop = true;
        music.Volume = 0.6f;
        music.PlayOnAwake = true;

        if (GameArt.Get(GameArt.Character, CharacterArt.RuvoName(1)) is { } ruvo)
        {
            var heroine = Sprite(room.AddChild("Ruvo"), ruvo, Color4.White);
            heroine.PreserveAspect = true;
            heroine.Node.Place(new Vector2(0.5f, 0), new Vector2(-60, 560), new Vector2(320, 320));
        }
        if (GameArt.Get(GameArt.Scene, "BG_Desk") is { } desk)
            Sprite(room.AddChild("Desk"), desk, Color4.White).Node.Place(new Vector2(0.5f, 0), new Vector2(150, 760), new Vector2(360, 200));


        // A skill button with its cooldown dial, as the skill bar shows them.
        var skill = Sprite(room.AddChild("Skill"), circle, new Color4(0.3f, 0.25f, 0.45f));
        skill.Node.Place(Vector2.Zero, new Vector2(590, 600), new Vector2(110, 110));
        if (GameArt.Get(GameArt.Skill, "skill_01") is { } skillIcon)
            Sprite(skill.Node.AddChild("Icon").Stretch(12, 12, 12, 12), skillIcon, Color4.White).PreserveAspect = true;
        // The dial darkens what is still cooling down, clockwise from twelve.
        dial = Sprite(skill.Node.AddChild("Cooldown").Stretch(), circle, new Color4(0.1f, 0.08f, 0.15f, 0.6f));
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        var skillName = Text(skill.Node.AddChild("Name").Place(new Vector2(0.5f, 1), new Vector2(0, 36), new Vector2(160, 36)), "스킬", 28, Ink);
        skillName.Bold = true;

        // The hint sits in a clipped bubble, so scroll-list clipping is exercised too.
        var bubble = Sliced(room.AddChild("Hint"), panel, new Color4(1f, 1f, 1f, 0.85f));
        bubble.Node.Place(Vector2.Zero, new Vector2(60, 1020), new Vector2(600, 110));
        bubble.Node.AddComponent<ClipRect>();
        Text(bubble.Node.AddChild("Text").Stretch(20, 10, 20, 10), "화면을 눌러 공부하세요! <Color=#C0392B>(게임 화면 준비 중)</Color>", 30, Ink);

        // Heads-up bar: both currencies.
        var hud = room.AddChild("HUD").Place(new Vector2(0, 0), Vector2.Zero, new Vector2(720, 120));
        hud.AnchorMax = new Vector2(1, 0);
        hud.SizeDelta = new Vector2(0, 120);
        Fill(hud, new Color4(0.23f, 0.18f, 0.33f));
        Sprite(hud.AddChild("PencilIcon"), GameArt.Common("UI_TopIcon_Pencil") ?? circle, Color4.White).Node.Place(Vector2.Zero, new Vector2(20, 28), new Vector2(64, 64));
        abilityLabel = Text(hud.AddChild("Ability").Place(Vector2.Zero, new Vector2(92, 20), new Vector2(300, 80)), "0", 40, Color4.White);
        abilityLabel.Alignment = TextAlign.Left;
        Sprite(hud.AddChild("CashIcon"), GameArt.Common("UI_TopIcon_GoldPencil") ?? circle, Color4.White).Node.Place(Vector2.Zero, new Vector2(420, 28), new Vector2(64, 64));
        var cash = Text(hud.AddChild("Cash").Place(Vector2.Zero, new Vector2(492, 20), new Vector2(220, 80)), "캐시 <Color=#FFD75A>120</Color>", 36, Color4.White);
        cash.Alignment = TextAlign.Left;

        // Tab bar.
        var tabs = room.AddChild("BottomTab").Place(new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        tabs.AnchorMax = new Vector2(1, 1);
        tabs.SizeDelta = new Vector2(0, 120);
        Fill(tabs, new Color4(0.17f, 0.14f, 0.25f));
        for (var i = 0; i < TabNames.Length; i++)
        {
            var tab = tabs.AddChild("Tab" + i).Place(Vector2.Zero, new Vector2(i * 144 + 6, 10), new Vector2(132, 100));
            var back = Sliced(tab, panel, Color4.Clear, hit: true);
            tabBacks.Add(back);
            Text(tab.AddChild("Label").Stretch(), TabNames[i], 32, Color4.White);
            var index = i;
            tab.AddComponent<Button>().Clicked += () => SelectTab(index);
        }
        SelectTab(0);
    }

    private static readonly Color4 Ink = new(0.16f, 0.12f, 0.2f);

    private void SelectTab(int index)
    {
        for (var i = 0; i < tabBacks.Count; i++)
        {
            tabBacks[i].Color = i == index ? new Color4(1f, 0.77f, 0.25f) : new Color4(1f, 1f, 1f, 0.08f);
            tabBacks[i].Node.GetComponentInChildren<Label>()!.Color = i == index ? Ink : Color4.White;
        }
    }

    protected override void Update()
    {
        // The heroine studies on her own: one point a second, as the idle income would.
        if (Clock.RealTime >= nextSecond)
        {
            nextSecond += 1;
            ability++;
        }
        if (ability != shownAbility)
        {
            // Only a changed number makes a new string (a second or a tap), never a steady frame.
            shownAbility = ability;
            abilityLabel.Text = ability.TryFormat(digits, out var written, "N0", CultureInfo.InvariantCulture)
                ? new string(digits, 0, written)
                : ability.ToString(CultureInfo.InvariantCulture);
        }
        dial.FillAmount = 1f - (float)(Clock.RealTime % 5.0 / 5.0);
        Shown = true;
    }

    // Scenery takes no pointer, so a tap on the heroine still reaches the tap area under her.
    private static Image Fill(Node node, Color4 color, bool hit = false)
    {
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = hit;
        return image;
    }

    private static Image Sprite(Node node, Sprite sprite, Color4 color, bool hit = false)
    {
        var image = Fill(node, color, hit);
        image.Sprite = sprite;
        return image;
    }

    private static Image Sliced(Node node, Sprite sprite, Color4 color, bool hit = false)
    {
        var image = Sprite(node, sprite, color, hit);
        image.Type = ImageType.Sliced;
        return image;
    }

    private static Label Text(Node node, string text, float size, Color4 color)
    {
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    /// <summary>Small pictures painted in memory, white so the images' colours tint them.</summary>
    private static class Paint
    {
        public static PixelImage Circle(int size)
        {
            var image = new PixelImage(size, size);
            var r = size / 2f;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                    Set(image, x, y, Math.Clamp(r - d, 0f, 1f));
                }
            }
            return image;
        }

        public static PixelImage RoundedPanel(int size, float radius, float edge)
        {
            var image = new PixelImage(size, size);
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var dx = MathF.Max(MathF.Max(radius - (x + 0.5f), x + 0.5f - (size - radius)), 0);
                    var dy = MathF.Max(MathF.Max(radius - (y + 0.5f), y + 0.5f - (size - radius)), 0);
                    var d = MathF.Sqrt(dx * dx + dy * dy);
                    var alpha = Math.Clamp(radius - d, 0f, 1f);
                    // A slightly darker rim reads as a panel edge once tinted.
                    var inset = MathF.Min(MathF.Min(x + 0.5f, size - x - 0.5f), MathF.Min(y + 0.5f, size - y - 0.5f));
                    var shade = d > radius - edge || inset < edge ? 0.82f : 1f;
                    Set(image, x, y, alpha, shade);
                }
            }
            return image;
        }

        private static void Set(PixelImage image, int x, int y, float alpha, float shade = 1f)
        {
            var i = (y * image.Width + x) * 4;
            var v = (byte)(255 * shade);
            image.Pixels[i] = v;
            image.Pixels[i + 1] = v;
            image.Pixels[i + 2] = v;
            image.Pixels[i + 3] = (byte)(255 * alpha);
        }
    }
}
