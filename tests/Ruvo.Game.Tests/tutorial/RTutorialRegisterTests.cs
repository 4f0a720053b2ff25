/*
 * Tests how a tutorial finds the control it points at: an RTutorialRegister ties a TutorialIdent
 * to a node, and RTutorialManager.GetRegister looks it up. Registers are added either by calling
 * AddData or by placing a component with its index set on the stage. Each test has its own
 * GameContext, disposed at its end.
 */
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Game.Core;
using Ruvo.Game.Tutorial;

namespace Ruvo.Game.Tests.Tutorial;

public sealed class RTutorialRegisterTests : IDisposable
{
    private readonly GameContext context = GameContext.Begin();

    public void Dispose() => context.Dispose();

    private static RTutorialRegister Register(string name, TutorialIdent ident)
    {
        var node = App.Stage.Root.AddChild(name);
        var register = node.AddComponent<RTutorialRegister>();
        register.AddData(ident, node);
        return register;
    }

    [Fact]
    public void The_first_register_of_a_key_keeps_it_until_its_control_is_gone()
    {
        var first = Register("First", TutorialIdent.Upgrade_Korean);
        var second = Register("Second", TutorialIdent.Upgrade_Korean);
        var manager = RTutorialManager.Instance;
        Assert.Same(first, manager.GetRegister(TutorialIdent.Upgrade_Korean));
        Assert.Same(first.Node, manager.GetRegister(TutorialIdent.Upgrade_Korean)!.Target);

        // A rebuilt list registers its new row; the destroyed one no longer answers.
        first.Node.Destroy();
        // The second register is still on the stage, yet it does not step in: its earlier AddData
        // was turned down, not queued. It has to call AddData again.
        Assert.Null(manager.GetRegister(TutorialIdent.Upgrade_Korean));
        second.AddData(TutorialIdent.Upgrade_Korean, second.Node);
        Assert.Same(second, manager.GetRegister(TutorialIdent.Upgrade_Korean));
        Assert.Null(manager.GetRegister(TutorialIdent.Ruvo_Upgrade));
    }

    [Fact]
    public void A_register_placed_in_a_view_registers_itself_with_its_own_node_as_target()
    {
        var node = new Node("Tab");
        // The index is set while the node is still detached, so it is in place when SetParent puts
        // the node on the stage.
        node.AddComponent<RTutorialRegister>().index = TutorialIdent.Category_Teacher;
        node.SetParent(App.Stage.Root);
        Assert.Same(node, RTutorialManager.Instance.GetRegister(TutorialIdent.Category_Teacher)!.Target);
    }
}
