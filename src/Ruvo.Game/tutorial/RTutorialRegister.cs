using Ruvo.Engine.Scene;

namespace Ruvo.Game.Tutorial;

/// <summary>
/// Marks a control a tutorial step can point at. Placed in a view it registers itself when the view
/// wakes; lists that build their rows at run time add one to a row's button and call <see cref="AddData"/>.
/// </summary>
public sealed class RTutorialRegister : Component
{
    public TutorialIdent index;

    /// <summary>The control's view object; the register's own node when none is given.</summary>
    public Node? Target;

    public void AddData(TutorialIdent _index, Node? _target)
    {
        index = _index;
        Target = _target;
        RTutorialManager.Instance.AddRegister(index, this);
    }

    protected override void Awake()
    {
        Target ??= Node;
        if (index != TutorialIdent.None)
            RTutorialManager.Instance.AddRegister(index, this);
    }
}
