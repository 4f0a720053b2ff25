/*
 * Builds, in code, the node trees of the floating texts, the refusal line, the celebration, the
 * effect manager and the sound manager. A public method makes a new root, adds its children, hands
 * them to the fields of the component that will drive them, and attaches that component only then,
 * so it never sits on a node with its references missing. The refusal line and the celebration are
 * returned inactive and show nothing until their root is switched on. The effect manager gets
 * builders rather than finished effects; the private methods are what those builders call. No
 * state is kept between calls.
 */
using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Audio;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Sound;

namespace Ruvo.Game.UI;

/// <summary>The floating texts, the effect templates and the sound manager.</summary>
internal static class PresentationViews
{
    /// <summary>
    /// The tap text with two effect nodes behind it: the sparkle starts visible and the larger glow
    /// hidden, and the component holds both so it can switch between them.
    /// </summary>
    public static Node TextToast()
    {
        var root = new Node("View");
        root.Place(anchor: Vector2.Zero, position: Vector2.Zero, size: new(240, 64), pivot: new(0.5f, 0.5f));
        var toast = new RTextToast();
        var baseEff = Ui.Child(root, "BaseTouchEff", anchor: new(0.5f, 0.5f), position: Vector2.Zero, size: new(72, 72));
        Ui.Icon(baseEff, GameArt.Common("FX_Sparkle"), new Color4(1, 1, 1, 0.9f));
        var skillEff = Ui.Child(root, "SkillEff02", anchor: new(0.5f, 0.5f), position: Vector2.Zero, size: new(150, 150));
        Ui.Icon(skillEff, GameArt.Common("FX_Glow"));
        skillEff.SetActive(false);
        toast.baseTouchEff = baseEff;
        toast.skillEff02 = skillEff;
        toast.text = Ui.Text(root.AddChild("Text").Stretch(), "+ 0", 40, Palette.TapInk, bold: true);
        // An amount too long for the 240 units runs past them on one line instead of breaking in
        // two.
        toast.text.Wrap = false;
        // Dark rim: the orange reads on her skin, the sky and the white panels alike.
        toast.text.Outline = Palette.Ink.WithAlpha(0.85f);
        toast.text.OutlineWidth = 3f;
        root.AddComponent(toast);
        return root;
    }

    /// <summary>
    /// An icon, a sign and an amount side by side in a row 260 wide; the component is given only
    /// the amount's label.
    /// </summary>
    public static Node TweenText()
    {
        var root = new Node("View");
        root.Place(anchor: Vector2.Zero, position: Vector2.Zero, size: new(260, 60), pivot: new(0.5f, 0.5f));
        var tween = new RTweenText();
        Ui.Icon(Ui.Child(root, "Icon", anchor: new(0, 0.5f), position: Vector2.Zero, size: new(48, 48)), GameArt.Common(IconManager.Pencil));
        // The amount reads "+ 25.1a" as the tap texts do; the sign is its own label so the amount stays plain.
        tween.text = Ui.Text(root.AddChild("Text").Stretch(78, 0, 0, 0), string.Empty, 36, Palette.TapInk, TextAlign.Left, bold: true);
        // The insets leave 260 - 50 - 186 = 24 units, from 50 to 74, just short of the amount,
        // which starts at 78. A change to the root's width must be matched in the right inset
        // here, or the sign drifts into the amount or loses its room.
        Ui.Text(root.AddChild("Sign").Stretch(50, 0, 186, 0), "+", 36, Palette.TapInk, TextAlign.Center, bold: true);
        root.AddComponent(tween);
        return root;
    }

    /// <summary>The line that says why a press did nothing: a dark pill over everything, popups included, that takes no press.</summary>
    public static Node RefusalToast()
    {
        var root = Ui.Root();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingLayer = Canvas.PopupLayer;
        // An order ranks canvases within one layer, so the popup layer above is needed as well as
        // this large number.
        canvas.SortingOrder = RefusalToastOrder;
        var toast = new RRefusalToast();
        // The pivot is at the pill's foot, so its position sets the lower edge and the pill
        // reaches 92 units up from there.
        var pill = Ui.Child(root, "RefusalPill", anchor: new(0.5f, 0.5f), position: Vector2.Zero, size: new(600, 92), pivot: new(0.5f, 1));
        Ui.Panel(pill, "UI_Panel", new Color4(0.16f, 0.13f, 0.22f, 0.94f));
        var text = Ui.Text(pill.AddChild("RefusalText").Stretch(20, 8, 20, 8), string.Empty, 24, Color4.White);
        text.Wrap = true;
        // The message has 560 by 76 units inside the insets: it wraps first, and shrinks from 24
        // down to 14 when the lines still don't fit.
        text.ShrinkToFit = true;
        text.MinFontSize = 14;
        text.RaycastTarget = false;
        toast.panel = pill;
        toast.text = text;
        root.AddComponent(toast);
        root.SetActive(false);
        return root;
    }

    /// <summary>Above every popup: the popups' own orders start at 1 and grow by one an opening.</summary>
    internal const int RefusalToastOrder = 1_000_000;

    /// <summary>The short moment of a big step: a line that pops, a burst of sparkles, a flash of light; still with reduced motion.</summary>
    public static Node Celebration()
    {
        var root = Ui.Root();
        var canvas = root.AddComponent<Canvas>();
        // Higher than the effect manager's 90, so the celebration draws over a running skill
        // effect.
        canvas.SortingOrder = 95;
        var celebration = new RCelebration();
        // Glow, burst and badge share the anchor (0.5, 0.36); move one and the others must follow,
        // or the sparkles no longer start behind the line.
        var glow = Ui.Child(root, "CelebrationGlow", anchor: new(0.5f, 0.36f), position: Vector2.Zero, size: new(640, 640), pivot: new(0.5f, 0.5f));
        Ui.Icon(glow, GameArt.Common("FX_Glow"), new Color4(1f, 0.92f, 0.6f, 0.85f));
        var burst = Ui.Child(root, "CelebrationBurst", anchor: new(0.5f, 0.36f), position: Vector2.Zero, size: new(10, 10), pivot: new(0.5f, 0.5f));
        var emitter = burst.AddComponent<ParticleEmitter>();
        emitter.Sprite = GameArt.Common("FX_Sparkle");
        emitter.Looping = false;
        // The burst waits to be played through the component's reference; switching the root on
        // doesn't set it off.
        emitter.PlayOnAwake = false;
        // Runs on real time, so a paused or slowed game doesn't hold the sparkles in the air.
        emitter.UnscaledTime = true;
        emitter.Duration = 0.25f;
        // 160 a second for 0.25 seconds gives about 40 sparkles; the last are gone by 0.25 + 1.1 =
        // 1.35 seconds.
        emitter.Rate = 160;
        emitter.LifetimeMin = 0.6f;
        emitter.LifetimeMax = 1.1f;
        emitter.SpeedMin = 220;
        emitter.SpeedMax = 420;
        emitter.Direction = -90;
        emitter.Spread = 360;
        emitter.SpawnRadius = 20;
        emitter.StartSizeMin = 26;
        emitter.StartSizeMax = 52;
        emitter.EndSizeFactor = 0.2f;
        emitter.StartColor = Color4.FromHex("#FFD25A");
        emitter.EndColor = Color4.FromHex("#FF9F43").WithAlpha(0);
        var badge = Ui.Child(root, "CelebrationBadge", anchor: new(0.5f, 0.36f), position: Vector2.Zero, size: new(560, 110), pivot: new(0.5f, 0.5f));
        Ui.Panel(badge, "UI_Panel", new Color4(1f, 0.97f, 0.88f, 0.97f));
        var text = Ui.Text(badge.AddChild("CelebrationText").Stretch(20, 10, 20, 10), string.Empty, 40, Palette.TapInk, bold: true);
        text.Wrap = false;
        text.ShrinkToFit = true;
        text.MinFontSize = 18;
        text.RaycastTarget = false;
        celebration.badge = badge;
        celebration.text = text;
        celebration.glow = glow;
        celebration.burst = emitter;
        root.AddComponent(celebration);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The names are the keys of the templates, and each lambda builds a new node when it is
    /// called, so making the manager builds no effect.
    /// </summary>
    public static Node EffectManager()
    {
        var root = Ui.Root();
        root.AddComponent<Canvas>().SortingOrder = 90;
        var manager = new REffectManager
        {
            effectList =
            [
                new EffectTemplate("SkillEffect01", () => Sparkles(Color4.FromHex("#7FD3FF"), 0.5f)),
                new EffectTemplate("SkillEffect02", () => ScreenGlow(Sparkles(Color4.FromHex("#FFB347"), 0.7f))),
                new EffectTemplate("SkillEffect03", () => Flash()),
            ],
        };
        root.AddComponent(manager);
        return root;
    }

    // A soft rain of sparkles over the room while a skill runs.
    private static Node Sparkles(Color4 color, float strength)
    {
        var node = new Node("Effect");
        node.Place(anchor: new(0.5f, 0.45f), position: Vector2.Zero, size: new(600, 600), pivot: new(0.5f, 0.5f));
        var emitter = node.AddComponent<ParticleEmitter>();
        emitter.Sprite = GameArt.Common("FX_Sparkle");
        emitter.Looping = true;
        emitter.Duration = 1f;
        // Strength scales only the number of sparkles: 0.5 gives 9 a second and 0.7 gives 12.6,
        // while size, speed and lifetime stay the same.
        emitter.Rate = 18 * strength;
        emitter.LifetimeMin = 0.8f;
        emitter.LifetimeMax = 1.6f;
        emitter.SpeedMin = 40;
        emitter.SpeedMax = 120;
        emitter.Direction = -90;
        emitter.Spread = 180;
        emitter.SpawnRadius = 260;
        emitter.StartSizeMin = 24;
        emitter.StartSizeMax = 48;
        emitter.EndSizeFactor = 0.3f;
        emitter.StartColor = color;
        // The same colour at zero alpha, so a sparkle fades out without changing hue.
        emitter.EndColor = color.WithAlpha(0);
        return node;
    }

    // The tap skill burns: a warm glow breathes round the edges of the screen, the sparkles in the middle.
    private static Node ScreenGlow(Node sparkles)
    {
        var node = new Node("Effect");
        node.Stretch();
        // Half the screen drawn twice as large: the glow's band is twice as deep as the sprite's own.
        var edge = node.AddChild("Edge");
        edge.AnchorMin = new Vector2(0.25f, 0.25f);
        edge.AnchorMax = new Vector2(0.75f, 0.75f);
        // With the anchors apart, zero adds nothing to the span between them: in a parent 1000
        // wide the edge is 500, and the scale of 2 brings it back to 1000.
        edge.SizeDelta = Vector2.Zero;
        edge.Scale = new Vector2(2, 2);
        var glow = Ui.Panel(edge, "FX_ScreenGlow", new Color4(1, 0.8f, 0.45f, 1));
        glow.RaycastTarget = false;
        var motion = edge.AddComponent<SkillRunSpin>();
        // Turning or resizing would pull the glow off the screen's borders, so both are zero and
        // only the alpha moves.
        motion.degreesPerSecond = 0;
        motion.scalePulse = 0;
        motion.alphaPulse = 0.25f;
        // The sparkles come in already built and go under this node, so the two parts are shown
        // and destroyed as one.
        sparkles.SetParent(node);
        return node;
    }

    private static Node Flash()
    {
        var node = new Node("Effect");
        node.Stretch();
        var glow = Ui.Icon(node, GameArt.Common("FX_Glow"), new Color4(1, 1, 1, 0.9f));
        // Lets the sprite stretch to the screen's own shape; with its proportions kept, it would
        // leave bands uncovered on a long screen.
        glow.PreserveAspect = false;
        return node;
    }

    /// <summary>
    /// Each sound has its own source on its own child node, so one can play over another and keep
    /// its own volume; both pieces of music are set to half.
    /// </summary>
    public static Node SoundManager()
    {
        var root = new Node("View");
        var manager = new RSoundManager
        {
            BGM = Source(root, GameSounds.Bgm, 0.5f),
            Skill2_BGM = Source(root, GameSounds.Skill2Bgm, 0.5f),
            Btn = Source(root, GameSounds.Btn),
            Popup = Source(root, GameSounds.Popup),
            Skill3 = Source(root, GameSounds.Skill3),
            teacher_appear = Source(root, GameSounds.TeacherAppear),
            teacher_appear_delay = 0.3f,
            insti_appear = Source(root, GameSounds.InstiAppear),
            ruvo_upgrade = Source(root, GameSounds.RuvoUpgrade),
            ruvo_upgrade_delay = 0.2f,
        };
        var tabs = GameSounds.TabVariants;
        // One source for each variant, in the same order, so index i here is variant i of the
        // list; an empty list gives an empty array.
        manager.Tab = new AudioSource[tabs.Count];
        for (int i = 0; i < tabs.Count; i++)
        {
            var tab = root.AddChild("Tab" + i).AddComponent<AudioSource>();
            tab.Clip = tabs[i];
            tab.Volume = 0.7f;
            manager.Tab[i] = tab;
        }
        root.AddComponent(manager);
        return root;
    }

    /// <summary>
    /// The key serves twice, as the child's name and to look up the clip.
    /// </summary>
    private static AudioSource Source(Node root, string key, float volume = 1f)
    {
        var source = root.AddChild(key).AddComponent<AudioSource>();
        source.Clip = GameSounds.Get(key);
        source.Volume = volume;
        return source;
    }
}
