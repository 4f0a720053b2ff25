/*
 * Builds one hidden, one-shot particle emitter per subject under the heroine and registers each
 * with the study view under its subject index. Showing an effect's node plays its burst through
 * ReplayOnShow, so a node already showing must be hidden first to replay.
 */
using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Scene;
using Ruvo.Game.Art;
using Ruvo.Game.MainScreen;

namespace Ruvo.Game.Upgrade;

/// <summary>The subjects' sparkles above the heroine's head, one burst per level change of a subject.</summary>
public static class StudyEffects
{
    /// <summary>Adds the study view to <paramref name="root"/> with one effect per subject, placed over <paramref name="heroine"/>.</summary>
    public static RStudyView Add(Node root, Node heroine)
    {
        var view = new RStudyView();
        var effects = heroine.AddChild("StudyEffects");
        effects.Place(anchor: new(0.5f, 1), position: new(0, -250), size: Vector2.Zero, pivot: new(0.5f, 0.5f));
        string[] sprites = ["FX_Star", "FX_Sparkle", "FX_PlusBubble"];
        // Subject indices start at 1 while the sprite array starts at 0; a further subject needs
        // both a higher bound and another sprite.
        for (int idx = 1; idx <= 3; idx++)
        {
            // Centres the row on subject 2: x is -90, 0 and 90 for 1, 2 and 3, with the middle one
            // offset by -20 in y.
            var effect = effects.AddChild("Study" + idx).Place(anchor: new(0.5f, 0.5f), position: new((idx - 2) * 90, idx == 2 ? -20 : 0), size: new(16, 16));
            var burst = effect.AddComponent<ParticleEmitter>();
            burst.Sprite = GameArt.Common(sprites[idx - 1]);
            burst.Looping = false;
            burst.Duration = 0.6f;
            burst.Rate = 0;
            burst.Bursts.Add(new ParticleBurst(0, 8));
            burst.LifetimeMin = 0.4f;
            burst.LifetimeMax = 0.7f;
            burst.SpeedMin = 70;
            burst.SpeedMax = 160;
            burst.Direction = -90;
            burst.Spread = 60;
            burst.Gravity = new Vector2(0, 220);
            burst.StartSizeMin = 18;
            burst.StartSizeMax = 28;
            burst.EndSizeFactor = 0.3f;
            effect.AddComponent<ReplayOnShow>();
            effect.SetActive(false);
            view.StudyList.Add(new StudyData { idx = idx, studyObjectEffect = effect });
        }
        // Attached only once StudyList is filled, so the view never joins the root with a partial
        // list.
        root.AddComponent(view);
        return view;
    }
}
