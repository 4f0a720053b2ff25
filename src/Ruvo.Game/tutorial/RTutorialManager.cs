using Ruvo.Game.Shell;

namespace Ruvo.Game.Tutorial;

/// <summary>
/// Finds the live control behind each tutorial key. The first registration of a key wins, so a
/// second list row or a second copy of a view never steals a step's target.
/// </summary>
/// <remarks>The scenario runner and the scenarios join this class in further partial files.</remarks>
public sealed partial class RTutorialManager : Singleton<RTutorialManager>
{
    public readonly Dictionary<TutorialIdent, RTutorialRegister> registerDic = [];

    public void AddRegister(TutorialIdent _index, RTutorialRegister _register)
    {
        ArgumentNullException.ThrowIfNull(_register);
        // A register whose control is gone (the lists are rebuilt at the next sign-in) no longer
        // holds its key; keeping it would leave the step pointing at nothing.
        if (registerDic.TryGetValue(_index, out var current) && !current.IsDestroyed && !current.Node.IsDestroyed)
            return;
        registerDic[_index] = _register;
    }

    public RTutorialRegister? GetRegister(TutorialIdent _index)
        => registerDic.TryGetValue(_index, out var register) && !register.IsDestroyed && !register.Node.IsDestroyed ? register : null;
}
