/*
 * Runs a popup through its whole life on top of a screen with a shop button. BuildPopup is the
 * factory that the registry calls; it joins a backdrop, an OK button and an animator to a
 * ClosingPopup. Open shows the node and fires the opening trigger, a click on OK fires the closing
 * one, and the popup hides itself only when the animator leaves the closing state. The test does
 * this twice to show that the popup can be used again.
 */
using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Engine.UI;

namespace Ruvo.Engine.Tests.Scene;

/// <summary>The engine parts a popup leans on, together: a canvas on the popup layer, buttons, an animator that closes it.</summary>
public class PopupFlowTests
{
    private readonly EngineLoop loop = new();
    private readonly Stage stage;
    private readonly ManualClock clock;

    public PopupFlowTests()
    {
        stage = new Stage(loop);
        clock = new ManualClock(loop, 0.05);
    }

    /// <summary>
    /// Ties the button and the animator together. The fields must be filled in before the component
    /// wakes, because Awake subscribes to both.
    /// </summary>
    private sealed class ClosingPopup : Component
    {
        public Button Ok = null!;
        public Animator Animator = null!;
        public int Closed;

        protected override void Awake()
        {
            Ok.Clicked += () => Animator.SetTrigger("Popup_Close");
            // Hiding waits for the closing state to end, so the fade is seen in full. Closed
            // counts finished closings, not clicks on OK.
            Animator.StateExited += state =>
            {
                if (state == "Popup_Close")
                {
                    Closed++;
                    Node.SetActive(false);
                }
            };
        }

        public void Open()
        {
            // The node comes first: on the first opening this is what wakes the component and
            // hooks up its handlers, and the animator must be active to play the state.
            Node.SetActive(true);
            Animator.SetTrigger("Popup_Open");
        }
    }

    private static Node BuildPopup()
    {
        var root = new Node().Stretch();
        root.AddComponent<Canvas>().SortingLayer = Canvas.PopupLayer;
        root.AddComponent<Image>(); // the dim backdrop takes every press meant for what is below
        var ok = root.AddChild("okBtn").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        ok.AddComponent<Image>();
        var controller = new AnimatorController();
        controller.AddState("Idle");
        controller.AddState("Popup_Open", new AnimationClip("open", 0.2f).Track("", AnimatedProperty.Scale, new Keyframe(0, 0.8f), new Keyframe(0.2f, 1f)));
        controller.AddState("Popup_Close", new AnimationClip("close", 0.2f).Track("", AnimatedProperty.Alpha, new Keyframe(0, 1f), new Keyframe(0.2f, 0f)));
        // The triggers carry the same names as the states they lead to, and they work from
        // whichever state the animator is in.
        controller.AddAnyStateTransition("Popup_Open", "Popup_Open");
        controller.AddAnyStateTransition("Popup_Close", "Popup_Close");
        // At exit time 1 the closing clip has played to its end. Going on to Idle is what raises
        // StateExited, so without this transition the popup would never hide.
        controller.AddTransition("Popup_Close", "Idle", exitTime: 1f);
        var popup = root.AddComponent<ClosingPopup>();
        popup.Ok = ok.AddComponent<Button>();
        popup.Animator = root.AddComponent<Animator>();
        popup.Animator.Controller = controller;
        // The view is handed over hidden, so loading it does not wake it; that waits for the first
        // Open.
        root.SetActive(false);
        return root;
    }

    [Fact]
    public void An_open_popup_takes_the_presses_meant_for_the_screen_below_and_closes_through_its_animation()
    {
        var hud = stage.Root.AddChild("hud").Stretch();
        hud.AddComponent<Canvas>().SortingOrder = 100;
        var shopButton = hud.AddChild("shop").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        shopButton.AddComponent<Image>();
        int shopClicks = 0;
        shopButton.AddComponent<Button>().Clicked += () => shopClicks++;
        var name = $"Popup_Test{Guid.NewGuid():N}";
        ViewRegistry.Register(name, BuildPopup);
        var popup = ViewRegistry.Load<ClosingPopup>(name, stage.Root)!;
        // The factory has done its work once the popup is loaded, and the loaded node does not
        // need the registration any more.
        ViewRegistry.Unregister(name);

        for (int round = 1; round <= 2; round++)
        {
            popup.Open();
            // 0.3 seconds outlast the opening clip of 0.2, so the scale has settled at its last
            // key.
            clock.Advance(0.3);
            Assert.Equal(1f, popup.Node.Scale.X, 3);
            Assert.Equal(1f, popup.Node.Alpha, 3); // the last closing's fade does not carry over
            // With both buttons centred on (360, 640), the shop button spans x 210 to 510 and y
            // 490 to 790, and OK starts at y 600, so this point is over the first and clear of the
            // second.
            stage.Input.Tap(new Vector2(300, 520)); // on the backdrop, over the shop button below, beside OK
            Assert.Equal(0, shopClicks);

            stage.Input.Click(popup.Ok.Node);
            // This is half of the 0.2 second fade; the next 0.3 seconds carry it past the end.
            clock.Advance(0.1);
            Assert.True(popup.Node.ActiveSelf, "still fading out");
            clock.Advance(0.3);
            Assert.False(popup.Node.ActiveSelf);
            Assert.Equal(round, popup.Closed);
        }

        // With the popup hidden the same button can be reached again. A total of 1 also shows that
        // no earlier press was kept and delivered late.
        stage.Input.Click(shopButton);
        Assert.Equal(1, shopClicks);
    }
}
