using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Game.Core;

namespace Ruvo.Game.UI;

/// <summary>A named effect template: the view data one effect instance is built from.</summary>
public sealed record EffectTemplate(string Name, Func<Node> Build);

/// <summary>
/// Full-screen effects by name ("SkillEffect01" while the auto-touch skill runs, "SkillEffect03" for
/// two seconds when a skill fires). One instance, made on first use from the view "EffectManager".
/// An effect shown without a life span is kept until it is hidden by name.
/// </summary>
public sealed class REffectManager : Component
{
    // Kept by the context: a new context (a new stage) makes its own.
    private static REffectManager? instance
    {
        get => GameContext.Current.EffectManager;
        set => GameContext.Current.EffectManager = value;
    }

    public Node? effectParent;
    public List<EffectTemplate> effectList = [];
    public List<Node> loadedEffectList = [];

    public static REffectManager? Instance
    {
        get
        {
            if (instance is { IsDestroyed: false })
                return instance;
            instance = ViewRegistry.Load<REffectManager>(ViewNames.EffectManager, App.Stage.Root);
            return instance;
        }
    }

    protected override void Awake()
    {
        instance ??= this;
        effectParent ??= Node;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }


    public void ShowEffect(string _name, float _lifeTime)
    {
        HideEffect(_name);
        var template = effectList.Find(t => t.Name == _name);
        if (template is null)
            return;
        var effect = template.Build();
        effect.Name = _name;
        effect.SetParent(effectParent ?? Node);
        effect.GoLive();
        if (_lifeTime > 0)
            effect.StartTask(DestroyAfter(effect, _lifeTime), "Effect.Life");
        else
            loadedEffectList.Add(effect);
    }

    /// <summary>Removes the kept instances of that template; instances with a life span run out on their own.</summary>
    public void HideEffect(string _name)
    {
        for (int i = loadedEffectList.Count - 1; i >= 0; i--)
        {
            var effect = loadedEffectList[i];
            if (effect.Name != _name)
                continue;
            loadedEffectList.RemoveAt(i);
            effect.Destroy();
        }
    }

    private static IEnumerable<Wait?> DestroyAfter(Node effect, float seconds)
    {
        yield return Wait.GameTime(seconds);
        effect.Destroy();
    }
}
