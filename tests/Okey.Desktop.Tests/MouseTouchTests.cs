/*
 * Checks how MouseTouch turns window mouse states into touches and scrolls of a Scene. The
 * constructor puts a 100x100 button in the middle of the design screen, and its TouchLog component
 * records touch events in order. A test hands Frame a mouse state, which goes through MouseTouch
 * into the scene's input, and the driver's step then delivers it to the button. Tests read the
 * outcome from the button's log and from the scene's input.
 */
using System.Numerics;
using Okey.Desktop.Input;
using Okey.Platform.Engine;

namespace Okey.Desktop.Tests;

public sealed class MouseTouchTests
{
    private static readonly Vector2 Design = new(1280, 720);

    // A 1000x720 window: the design screen is scaled by 0.78125 with 78-pixel bars above and below.
    private static readonly Letterbox Box = Letterbox.Fit(new Vector2(1000, 720), Design);

    /// <summary>
    /// xUnit builds a new instance of the class per test, so no held touch or logged event carries
    /// over.
    /// </summary>
    private readonly HeadlessDriver driver = new();
    private readonly Scene scene;
    private readonly MouseTouch mouse = new();
    private readonly TouchLog button;

    public MouseTouchTests()
    {
        scene = driver.CreateScene();
        var obj = scene.CreateObject("Button");
        // The button covers x 590 to 690 and y 310 to 410 in design coordinates.
        obj.Position = new Vector3(640, 360, 0);
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        button = obj.AddComponent<TouchLog>();
        driver.Step();
    }

    [Fact]
    public void A_click_in_a_resized_window_touches_the_object_under_the_pointer_in_design_coordinates()
    {
        // In the window this is about (531, 383), which would miss the button if it were taken for
        // design coordinates.
        var overButton = Box.ToWindow(new Vector2(680, 390));

        Frame(overButton, down: true, pressed: true);
        Assert.Equal(["began"], button.Events);
        Assert.Equal(680, scene.Input.Position.X, 0.5f);
        Assert.Equal(390, scene.Input.Position.Y, 0.5f);

        Frame(overButton, down: false, released: true);
        Assert.Equal(["began", "ended"], button.Events);
        Assert.False(scene.Input.IsDown);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_still_begins_and_ends_a_touch()
    {
        // The button is already up when the frame reads it, so only the pressed and released flags
        // tell of the click.
        Frame(Box.ToWindow(new Vector2(640, 360)), down: false, pressed: true, released: true);

        Assert.Equal(["began", "ended"], button.Events);
    }

    [Fact]
    public void A_press_on_the_bars_touches_nothing_even_when_the_button_slides_onto_the_screen()
    {
        // Straight above the button, inside the top bar.
        Frame(new Vector2(500, 40), down: true, pressed: true);
        // Still held, the pointer is now over the button, but a touch can start only from a press
        // on the screen itself.
        Frame(Box.ToWindow(new Vector2(640, 360)), down: true);
        Frame(Box.ToWindow(new Vector2(640, 360)), down: false, released: true);

        Assert.Empty(button.Events);
        Assert.False(mouse.IsTouching);
    }

    [Fact]
    public void A_held_touch_dragged_off_the_screen_stays_on_its_edge_and_ends_there()
    {
        Frame(Box.ToWindow(new Vector2(640, 360)), down: true, pressed: true);
        // Both coordinates lie outside the design screen, so each is clamped: x to 0 and y to 720.
        Frame(new Vector2(-50, 900), down: true);
        Assert.Equal(new Vector2(0, 720), scene.Input.Position);

        Frame(new Vector2(-80, 950), down: false, released: true);
        Assert.Equal(new Vector2(0, 720), scene.Input.Position);
        Assert.Equal(["began", "ended"], button.Events);
    }

    [Fact]
    public void The_wheel_scrolls_at_the_pointer_and_not_from_the_bars()
    {
        mouse.Update(scene.Input, Box, new MouseState(Box.ToWindow(new Vector2(200, 300)), false, false, false, Wheel: 2));
        driver.Step();
        Assert.Equal(2, scene.Input.ScrollDelta);
        Assert.Equal(200, scene.Input.Position.X, 0.5f);

        // The pointer is in the top bar, so this notch is dropped; the 0 below also shows that the
        // earlier 2 does not linger.
        mouse.Update(scene.Input, Box, new MouseState(new Vector2(500, 20), false, false, false, Wheel: 1));
        driver.Step();
        Assert.Equal(0, scene.Input.ScrollDelta);
        Assert.Empty(button.Events);
    }

    /// <summary>
    /// The mouse state must go in before the step, because the step is what raises the touch
    /// events.
    /// </summary>
    private void Frame(Vector2 window, bool down, bool pressed = false, bool released = false)
    {
        mouse.Update(scene.Input, Box, new MouseState(window, down, pressed, released));
        driver.Step();
    }

    private sealed class TouchLog : Behaviour
    {
        public List<string> Events { get; } = new();

        protected override void OnTouchBegan() => Events.Add("began");

        protected override void OnTouchEnded() => Events.Add("ended");
    }
}
