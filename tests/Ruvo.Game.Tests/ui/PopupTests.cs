/*
 * Drives popups through opening, button clicks and closing, and checks when they hide, which
 * callbacks run and what the list of open popups holds. The real system popup covers the animated
 * path, where closing takes some game time. Two views built in code and registered by name cover
 * closing with no animator and with a disabled one. Game time moves only when a test calls Frames
 * or Advance, so the asserts between those calls pin down the order of events.
 */
using Ruvo.Engine.Animation;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Core;
using Ruvo.Game.Tests.Shell;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.UI;

/// <summary>The popup base through the real Popup_System (animated) and two test views without a playing animation.</summary>
public sealed class PopupTests : ShellTestBase
{
    private const string Plain = "Test_PlainPopup";
    private const string Stopped = "Test_StoppedAnimatorPopup";

    public PopupTests()
    {
        // Registers a factory under each name, so loading the popup by that name builds its node
        // tree through Build.
        ViewRegistry.Register(Plain, () => Build(withAnimator: false));
        ViewRegistry.Register(Stopped, () => Build(withAnimator: true));
    }

    /// <summary>
    /// Takes both names out of the static registry again, so they don't outlast this test class
    /// instance.
    /// </summary>
    protected override void OnDispose()
    {
        ViewRegistry.Unregister(Plain);
        ViewRegistry.Unregister(Stopped);
    }

    private sealed class PlainPopup : RSystemPopup;

    private sealed class StoppedPopup : RSystemPopup;

    /// <summary>
    /// Builds the smallest tree the popup needs: the component on the root, and three child buttons
    /// assigned to its button fields.
    /// </summary>
    private static Node Build(bool withAnimator)
    {
        var root = new Node("View");
        // The cast gives both branches a common type, since the two popup classes don't convert to
        // each other.
        var popup = withAnimator ? (RSystemPopup)new StoppedPopup() : new PlainPopup();
        root.AddComponent(popup);
        foreach (var name in new[] { "Ok", "Cancel", "Close" })
        {
            var button = root.AddChild(name);
            button.AddComponent<Image>();
            var b = button.AddComponent<Button>();
            if (name == "Ok") popup.okBtn = b;
            else if (name == "Cancel") popup.cancleBtn = b;
            else popup.closeBtn = b;
        }
        if (withAnimator)
        {
            var animator = root.AddComponent<Animator>();
            animator.Controller = Ruvo.Game.UI.PopupViewsAccess.Controller();
            // The controller is present but nothing plays, so a popup that waited for an animation
            // to end would never close.
            animator.Enabled = false;
        }
        return root;
    }

    /// <summary>
    /// Opens the system popup and lets 0.3 seconds pass, so the tests don't act on it in its first
    /// frames. Repeated calls return the same popup instance, so state left from an earlier opening
    /// would show.
    /// </summary>
    private RSystemPopup OpenSystem()
    {
        var popup = Game.Global.LoadPopup<RSystemPopup>(ViewNames.Popup_System)!;
        Game.Advance(0.3);
        return popup;
    }

    [Fact]
    public void OK_runs_its_action_once_then_closes_and_without_an_action_just_closes()
    {
        int ok = 0;
        var popup = OpenSystem();
        popup.OnOk = () => ok++;
        Game.Click("Ok");
        Game.Advance(0.3);
        Assert.Equal(1, ok);
        Assert.False(popup.Node.ActiveSelf);

        // Reopens the same instance without setting an action; the count staying at 1 shows that
        // the earlier action was not kept.
        OpenSystem();
        Game.Click("Ok");
        Game.Advance(0.3);
        Assert.Equal(1, ok);
        Assert.False(popup.Node.ActiveSelf);
        Assert.Empty(Game.Global.OpenPopup);
    }

    [Fact]
    public void The_animated_popup_closes_after_its_closing_animation()
    {
        var popup = OpenSystem();
        popup.OnClose();
        Game.Frames(2);
        // Two frames into closing the node must still be active; it is hidden only after the
        // animation has had time to finish.
        Assert.True(popup.Node.ActiveSelf);
        Game.Advance(0.3);
        Assert.False(popup.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(Plain)]
    [InlineData(Stopped)]
    public void Without_a_playing_animation_a_popup_closes_at_once(string view)
    {
        UIPopup popup = view == Plain ? Game.Global.LoadPopup<PlainPopup>(view)! : Game.Global.LoadPopup<StoppedPopup>(view)!;
        // No frame runs between this call and the assert, so the popup must hide within OnClose
        // itself.
        popup.OnClose();
        Assert.False(popup.Node.ActiveSelf);
    }

    [Fact]
    public void Force_OK_shows_only_OK_until_the_popup_closes()
    {
        var popup = OpenSystem();
        popup.ForceOK();
        Assert.True(Game.IsVisible("Ok"));
        Assert.False(Game.IsVisible("Cancel"));
        Assert.False(Game.IsVisible("Close"));
        popup.Close();

        // The reopened popup is the same instance, so the forced state must have been cleared for
        // Cancel and Close to show again.
        OpenSystem();
        Assert.False(popup.IsForceOK);
        Assert.True(Game.IsVisible("Cancel"));
        Assert.True(Game.IsVisible("Close"));
    }

    [Fact]
    public void The_end_of_the_opening_runs_once_per_setting()
    {
        int ends = 0;
        var popup = Game.Global.LoadPopup<RSystemPopup>(ViewNames.Popup_System)!;
        // Set after loading but before any frame runs, so the end of the opening can't be missed.
        // A full second then passes to catch a callback that repeats.
        popup.OnOpenAniEndEvent = () => ends++;
        Game.Frames(2);
        Assert.Equal(0, ends);
        Game.Advance(1.0);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void The_close_event_runs_at_every_closing_whichever_button_closed_it()
    {
        int closings = 0;
        var popup = OpenSystem();
        // Opening has already put a handler here, so the test wraps it and still calls it. The
        // wrapper is set once, outside the loop, and must survive each closing: three buttons give
        // three calls.
        var queueClose = popup.OnCloseEvent!;
        popup.OnCloseEvent = () => { closings++; queueClose(); };
        foreach (var button in new[] { "Ok", "Cancel", "Close" })
        {
            OpenSystem();
            Game.Click(button);
            Game.Advance(0.3);
        }
        Assert.Equal(3, closings);
    }

    [Fact]
    public void Opening_the_same_popup_twice_gives_the_same_popup_higher_up_listed_once()
    {
        var first = Game.Global.LoadPopup<RSystemPopup>(ViewNames.Popup_System)!;
        // Read before the second load, because both loads return one object whose sorting order is
        // raised in place.
        int depth = first.canvas!.SortingOrder;
        var second = Game.Global.LoadPopup<RSystemPopup>(ViewNames.Popup_System);
        Assert.Same(first, second);
        Assert.True(first.canvas.SortingOrder > depth);
        Assert.Equal(Canvas.PopupLayer, first.canvas.SortingLayer);
        Assert.Single(Game.Global.OpenPopup);
    }

    [Fact]
    public void Reopened_while_closing_a_popup_stays_open()
    {
        var popup = OpenSystem();
        popup.OnClose();
        Game.Frames(2);
        Game.Global.LoadPopup<RSystemPopup>(ViewNames.Popup_System);
        // Longer than the 0.3 seconds in which a closing finishes elsewhere in these tests, so a
        // closing that was still running would have hidden the popup by now.
        Game.Advance(0.5);
        Assert.True(popup.Node.ActiveSelf);
        Assert.Same(popup, Game.TopPopup);
    }

    [Fact]
    public void A_view_without_the_popup_class_opens_nothing()
    {
        // The view exists but holds another popup class, so loading gives null, as it does for an
        // unknown name, and neither attempt may leave an entry in the open list.
        Assert.Null(Game.Global.LoadPopup<RRewardPopup>(ViewNames.Popup_System));
        Assert.Null(Game.Global.LoadPopup<RRewardPopup>("No_Such_View"));
        Assert.Empty(Game.Global.OpenPopup);
    }
}

public sealed class DescPopupTests : ShellTestBase
{
    [Fact]
    public void New_text_fits_the_frame_at_the_end_of_the_frame_and_a_hidden_popup_stops_fitting()
    {
        var popup = Game.Global.LoadPopup<RDescPopup>(ViewNames.Popup_Desc)!;
        popup.SetContext("Title", "A longer text\nover two lines");
        // Setting the text leaves the fitter off until the frame ends; one frame later both it and
        // the layout group are on.
        Assert.False(popup.sizeFitter!.Enabled);
        Game.Frames(1);
        Assert.True(popup.sizeFitter.Enabled);
        Assert.True(popup.verticalGroup!.Enabled);

        popup.Close();
        Assert.False(popup.sizeFitter.Enabled);
        Assert.False(popup.verticalGroup.Enabled);
    }
}
