using System.Numerics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;

namespace Ruvo.Game.UI;

/// <summary>
/// The "+ amount" that rises 100 units from the finger over its life span and is gone in the first
/// frame after it. Finished texts wait hidden in <see cref="TextToastPool"/> for the next tap, so
/// tapping makes no garbage.
/// </summary>
public sealed class RTextToast : Component
{
    /// <summary>How far the text rises over its life, in reference units.</summary>
    public const float Rise = 100f;

    public Node? thisRect;
    public Vector2 startPos;
    public float live_time;
    public float destory;
    public Label? text;
    public Node? baseTouchEff;
    public Node? skillEff02;

    /// <summary>How far this text rises; none with reduced motion.</summary>
    public float rise = Rise;

    internal TextToastPool? pool;

    protected override void Awake() => thisRect ??= Node;

    public void SetAnimation(string _value, float _destory, Vector2 _startPos)
    {
        if (text is null)
            return;
        startPos = _startPos;
        live_time = 0;
        var rect = thisRect ?? Node;
        rect.Scale = Vector2.One;
        rect.AnchoredPosition = startPos;
        rect.Alpha = 1f;
        text.Text = MoneyText.Prefixed("+ ", _value);
        destory = _destory;
    }

    public void EnableSkillEff(bool bEnable)
    {
        skillEff02?.SetActive(bEnable);
        baseTouchEff?.SetActive(!bEnable);
    }

    protected override void Update()
    {
        if (live_time > destory)
        {
            Finish();
            return;
        }
        live_time += DeltaTime;
        float t = destory > 0 ? live_time / destory : 1f;
        var rect = thisRect ?? Node;
        rect.AnchoredPosition = Vector2.Lerp(startPos, startPos - new Vector2(0, rise), t);
        // The second half of its life it fades, so a held finger's texts read as a fountain, not a pile.
        rect.Alpha = t <= 0.5f ? 1f : MathF.Max(0f, 2f - 2f * t);
    }

    private void Finish()
    {
        if (pool is not null)
            pool.Release(this);
        else
            Node.Destroy();
    }
}

/// <summary>Finished tap texts, kept hidden for reuse.</summary>
public sealed class TextToastPool
{
    private readonly Stack<RTextToast> free = new();

    public int FreeCount => free.Count;

    /// <summary>A hidden text made ready under <paramref name="parent"/>, or none when <paramref name="make"/> could not make one.</summary>
    public RTextToast? Get(Node parent, Func<Node, RTextToast?> make)
    {
        while (free.Count > 0)
        {
            var toast = free.Pop();
            if (toast.IsDestroyed)
                continue;
            if (toast.Node.Parent != parent)
                toast.Node.SetParent(parent);
            toast.Node.SetAsLastSibling();
            toast.Node.SetActive(true);
            return toast;
        }
        var made = make(parent);
        if (made is not null)
            made.pool = this;
        return made;
    }

    internal void Release(RTextToast toast)
    {
        toast.Node.SetActive(false);
        free.Push(toast);
    }

    public void Clear() => free.Clear();
}
