/*
 * Builds the node trees for the floating texts, the skill effects and the game's sounds. The
 * public methods return a fresh root on each call, and ScreenDataRegistry registers them by name.
 * They share one pattern: the parts are made first, their references go into a view component, and
 * that component is attached to the root last. EffectManager stores builder functions, and
 * Sparkles, ScreenGlow and Flash make the nodes when a builder runs. SoundManager wires audio the
 * same way, with Source making one child node per clip key.
 */
using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Audio;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Sound;
using Ruvo.Game.UI;

namespace Ruvo.Game.ScreenData;

/// <summary>The floating texts, the effect templates and the sound manager.</summary>
internal static class PresentationViews
{
    public static Node TextToast()
    {
        var root = new Node("View");
        root.Place(anchor: Vector2.Zero, position: Vector2.Zero, size: new(240, 64), pivot: new(0.5f, 0.5f));
        var toast = new RTextToast();
        var baseEff = Ui.Child(root, "BaseTouchEff", anchor: new(0.5f, 0.5f), position: Vector2.Zero, size: new(72, 72));
        Ui.Icon(baseEff, GameArt.Common("FX_Sparkle"), new Color4(1, 1, 1, 0.9f));
        var skillEff = Ui.Child(root, "SkillEff02", anchor: new(0.5f, 0.5f), position: Vector2.Zero, size: new(150, 150));
        Ui.Icon(skillEff, GameArt.Common("FX_Glow"));
        // Starts hidden, unlike BaseTouchEff, so it has to be activated through toast.skillEff02
        // before it can be seen.
        skillEff.SetActive(false);
        toast.baseTouchEff = baseEff;
        toast.skillEff02 = skillEff;
        toast.text = Ui.Text(root.AddChild("Text").Stretch(), "+ 0", 40, Palette.TapInk, bold: true);
        // With wrapping off, a long amount stays on one line and may run past the 240-wide root
        // instead of breaking in two.
        toast.text.Wrap = false;
        // Dark rim: the orange reads on her skin, the sky and the white panels alike.
        toast.text.Outline = Palette.Ink.WithAlpha(0.85f);
        toast.text.OutlineWidth = 3f;
        // Attached after its fields are set, so anything the component does on being added finds
        // its nodes and text in place.
        root.AddComponent(toast);
        return root;
    }

    public static Node TweenText()
    {
        var root = new Node("View");
        root.Place(anchor: Vector2.Zero, position: Vector2.Zero, size: new(260, 60), pivot: new(0.5f, 0.5f));
        var tween = new RTweenText();
        Ui.Icon(Ui.Child(root, "Icon", anchor: new(0, 0.5f), position: Vector2.Zero, size: new(48, 48)), GameArt.Common(IconManager.Pencil));
        // The amount reads "+ 25.1a" as the tap texts do; the sign is its own label so the amount stays plain.
        tween.text = Ui.Text(root.AddChild("Text").Stretch(78, 0, 0, 0), string.Empty, 36, Palette.TapInk, TextAlign.Left, bold: true);
        // In the 260-wide root the insets 50 and 186 leave the sign 24 units, from 50 to 74, just
        // short of the amount's start at 78. The 186 depends on the root's width, so the two must
        // change together.
        Ui.Text(root.AddChild("Sign").Stretch(50, 0, 186, 0), "+", 36, Palette.TapInk, TextAlign.Center, bold: true);
        root.AddComponent(tween);
        return root;
    }

    public static Node EffectManager()
    {
        var root = Ui.Root();
        root.AddComponent<Canvas>().SortingOrder = 90;
        // The templates hold lambdas, not nodes: nothing is built until a lambda is called, and a
        // second call makes new nodes that share nothing with the first.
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
        // Strength scales nothing but the spawn rate: 0.5 gives 18 * 0.5 = 9 and 0.7 gives 12.6.
        // Size, speed and lifetime stay the same for both skills.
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
        // The end colour is the start colour at zero alpha, so the sparkles fade out without
        // shifting in hue.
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
        edge.SizeDelta = Vector2.Zero;
        edge.Scale = new Vector2(2, 2);
        var glow = Ui.Panel(edge, "FX_ScreenGlow", new Color4(1, 0.8f, 0.45f, 1));
        // The glow lies over the room, so it must not catch the taps meant for what is beneath it.
        glow.RaycastTarget = false;
        var motion = edge.AddComponent<Ruvo.Game.Screens.Skills.SkillRunSpin>();
        motion.degreesPerSecond = 0;
        motion.scalePulse = 0;
        motion.alphaPulse = 0.25f;
        // Parented to the full-screen node and not to the edge, so the sparkles do not take on the
        // edge's scale.
        sparkles.SetParent(node);
        return node;
    }

    private static Node Flash()
    {
        var node = new Node("Effect");
        node.Stretch();
        var glow = Ui.Icon(node, GameArt.Common("FX_Glow"), new Color4(1, 1, 1, 0.9f));
        // Lets the glow stretch over the whole node; keeping the sprite's own proportions would
        // leave part of the screen uncovered.
        glow.PreserveAspect = false;
        return node;
    }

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
        // Tab[i] plays TabVariants[i], each variant on a source of its own; an empty variant list
        // gives an empty array, not null.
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

    private static AudioSource Source(Node root, string key, float volume = 1f)
    {
        // The key serves twice, as the child's node name and as the clip's lookup key, so renaming
        // a key also renames the node.
        var source = root.AddChild(key).AddComponent<AudioSource>();
        source.Clip = GameSounds.Get(key);
        source.Volume = volume;
        return source;
    }
}
