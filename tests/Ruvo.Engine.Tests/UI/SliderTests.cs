/*
 * Drives a Slider through the stage's pointer and key input and checks its value, its fill and the
 * change events it raises. The constructor builds the track, the fill and a button below, then
 * lays them out once, so each test starts at 50 with an empty heard list. The button gives the
 * focus somewhere else to go.
 */
using System.Numerics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Engine.UI;

namespace Ruvo.Engine.Tests.UI;

/// <summary>A 0–100 slider in steps of 10 on a 200-unit track at x 100, beside a button, through the real pointer and key paths.</summary>
public class SliderTests
{
    private readonly Stage stage;
    private readonly Slider slider;
    private readonly Node fill;
    private readonly List<int> heard = [];

    public SliderTests()
    {
        var loop = new EngineLoop();
        stage = new Stage(loop);
        _ = new ManualClock(loop);
        stage.SetScreen(720, 1280);
        var track = stage.Root.AddChild("track").Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 40));
        track.AddComponent<Image>();
        fill = track.AddChild("fill").Stretch();
        // Keeps the fill, which lies over the track, out of hit testing, so a press lands on the
        // track that carries the slider.
        fill.AddComponent<Image>().RaycastTarget = false;
        slider = track.AddComponent<Slider>();
        slider.Step = 10;
        slider.Fill = fill;
        // Set silently and before the subscription, so heard holds only what a test causes.
        slider.SetValueWithoutNotify(50);
        slider.ValueChanged += heard.Add;
        var button = stage.Root.AddChild("button").Place(Vector2.Zero, new Vector2(100, 300), new Vector2(200, 80));
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        stage.RunLayout();
    }

    /// <summary>
    /// This method's name hides the Key enum in expressions, which is why the tests write the enum
    /// out in full.
    /// </summary>
    private void Key(Key key)
    {
        stage.Input.KeyDown(key);
        stage.Input.KeyUp(key);
    }

    [Fact]
    public void APressJumpsToTheNearestStepAndADragFollowsThePointerWithinTheEnds()
    {
        // 27% along the track is 27, and the nearest step is 30; 84% below gives 80 the same way.
        stage.Input.PointerDown(100 + 200 * 0.27f, 120);
        Assert.Equal(30, slider.Value);
        stage.Input.PointerMove(100 + 200 * 0.5f, 120);
        stage.Input.PointerMove(100 + 200 * 0.84f, 125);
        Assert.Equal(80, slider.Value);
        // Past the end of the track: the end, not beyond it.
        stage.Input.PointerMove(600, 125);
        stage.Input.PointerUp(600, 125);
        Assert.Equal(100, slider.Value);
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);
        Assert.Equal([30, 50, 80, 100], heard);
    }

    [Fact]
    public void WithTheFocusOnItLeftAndRightStepItAndEnterDoesNotMoveIt()
    {
        Key(Ruvo.Engine.Scene.Key.Tab);
        Assert.Equal(slider.Node, stage.Focus.Current);

        // From 50 the keys give 60, 70, nothing for Enter, then 60.
        Key(Ruvo.Engine.Scene.Key.Right);
        Key(Ruvo.Engine.Scene.Key.Right);
        Key(Ruvo.Engine.Scene.Key.Enter);
        Key(Ruvo.Engine.Scene.Key.Left);
        Assert.Equal([60, 70, 60], heard);
        // Up and Down still move the ring on.
        Key(Ruvo.Engine.Scene.Key.Down);
        Assert.Equal("button", stage.Focus.Current?.Name);
        Key(Ruvo.Engine.Scene.Key.Right);
        Assert.Equal(60, slider.Value);
    }

    [Theory]
    [InlineData(-20, 0)]
    [InlineData(44, 40)]
    [InlineData(45, 50)]
    [InlineData(1000, 100)]
    public void AValueSetInCodeIsSnappedToAStepWithinTheEnds(int set, int shown)
    {
        // A value halfway between two steps goes up: 45 becomes 50, where rounding halves to even
        // would give 40.
        slider.Value = set;
        Assert.Equal(shown, slider.Value);
    }

    [Fact]
    public void AnInactiveSliderTakesNoPressAndNoFocus()
    {
        slider.Interactable = false;
        // x 290 is 95% along the track, so an accepted press would clearly move the value off 50.
        stage.Input.PointerDown(290, 120);
        stage.Input.PointerUp(290, 120);
        Key(Ruvo.Engine.Scene.Key.Tab);
        Assert.Equal(50, slider.Value);
        Assert.Equal("button", stage.Focus.Current?.Name);
    }
}
