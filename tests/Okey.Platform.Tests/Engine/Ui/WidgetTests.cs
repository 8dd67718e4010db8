/*
 * Drives the UI widgets through a HeadlessDriver, with touches and typing in place of a real
 * screen. Each test places widgets by centre and size in a shared scene, sends taps, drags, wheel
 * or key input, then compares the events its listeners collected and the state the widgets report.
 * Widget and Button do the placing, and Button also records its clicks by name. Coordinates grow
 * downwards, so a smaller Y is higher on the screen.
 */
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Platform.Tests.Engine.Ui;

public class WidgetTests
{
    private readonly HeadlessDriver driver = new();
    private readonly Scene scene;

    /// <summary>
    /// The test framework builds a new instance for each test case, so no widget or focus carries
    /// over from one to the next.
    /// </summary>
    public WidgetTests() => scene = driver.CreateScene("menu");

    /// <summary>
    /// The position is the widget's centre and is given in scene coordinates even under a parent:
    /// the label in the first test sits at the same point as its button.
    /// </summary>
    private T Widget<T>(string name, Vector2 at, Vector2 size, SceneObject? parent = null) where T : UiElement, new()
    {
        var obj = scene.CreateObject(name, parent);
        obj.Position = new Vector3(at, 0);
        var w = obj.AddComponent<T>();
        w.Size = size;
        return w;
    }

    /// <summary>
    /// The 200 by 60 size fixes which points hit: a button at (640, 360) covers X 540 to 740 and Y
    /// 330 to 390.
    /// </summary>
    private (UiButton Button, List<string> Clicks) Button(string name, Vector2 at)
    {
        var button = Widget<UiButton>(name, at, new Vector2(200, 60));
        var clicks = new List<string>();
        button.Clicked.AddListener(() => clicks.Add(name));
        return (button, clicks);
    }

    /// <summary>
    /// Both taps land inside the button, the second on a child label that takes raycasts itself and
    /// so has to pass the click up. Each drag has one end at Y 600, outside the button, and must
    /// add nothing.
    /// </summary>
    [Fact]
    public void A_button_clicks_when_the_touch_begins_and_ends_on_it_and_only_then()
    {
        var (button, clicks) = Button("play", new Vector2(640, 360));
        var label = Widget<UiText>("label", new Vector2(640, 360), new Vector2(100, 30), button.SceneObject);
        label.RaycastTarget = true;

        driver.Tap(scene, new Vector2(700, 370));
        driver.Tap(scene, new Vector2(640, 360)); // on its label: the button's click
        driver.Drag(scene, new Vector2(640, 360), new Vector2(640, 600)); // slid off before release
        driver.Drag(scene, new Vector2(640, 600), new Vector2(640, 360)); // began elsewhere

        Assert.Equal(new[] { "play", "play" }, clicks);
    }

    /// <summary>
    /// Both buttons share a place and sorting order, so the later one, "over", is on top. The tap
    /// while it is off and the press it is switched off under give no click; the last tap gives the
    /// single one expected.
    /// </summary>
    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_still_blocks_what_is_beneath()
    {
        var (under, underClicks) = Button("under", new Vector2(640, 360));
        var (button, clicks) = Button("over", new Vector2(640, 360));
        button.Interactable = false;

        driver.Tap(scene, new Vector2(640, 360));
        button.Interactable = true;
        driver.Press(scene, new Vector2(640, 360));
        button.Interactable = false; // switched off while held
        driver.Release(scene);
        button.Interactable = true;
        driver.Tap(scene, new Vector2(640, 360));

        Assert.Equal(new[] { "over" }, clicks);
        Assert.Empty(underClicks);
        // Shows that "under" could have clicked, so its empty list is due to the button covering
        // it.
        Assert.True(under.Interactable);
    }

    /// <summary>
    /// The first tap reaches "front", made later at equal order. Raising "back" to 10 outweighs
    /// that, so the second tap goes there.
    /// </summary>
    [Fact]
    public void The_higher_ui_sorting_order_is_on_top_and_at_equal_order_the_later_object()
    {
        var (back, backClicks) = Button("back", new Vector2(300, 300));
        var (front, frontClicks) = Button("front", new Vector2(300, 300));
        driver.Tap(scene, new Vector2(300, 300));

        back.SortingOrder = 10;
        driver.Tap(scene, new Vector2(300, 300));

        Assert.Equal(new[] { "front" }, frontClicks);
        Assert.Equal(new[] { "back" }, backClicks);
        Assert.NotSame(back, front);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_reports_only_real_changes()
    {
        var toggle = Widget<UiToggle>("sound", new Vector2(100, 100), new Vector2(60, 60));
        var mark = scene.CreateObject("check", toggle.SceneObject);
        toggle.Checkmark = mark;
        var changes = new List<bool>();
        toggle.Changed.AddListener(changes.Add);

        driver.Tap(toggle.SceneObject);
        driver.Tap(toggle.SceneObject);
        // The second tap already left the toggle off, so this assignment changes nothing and must
        // not report. The next line does change the state, silently, yet the checkmark still has
        // to follow it.
        toggle.IsOn = false;
        toggle.SetWithoutNotify(true);

        Assert.Equal(new[] { true, false }, changes);
        Assert.True(toggle.IsOn);
        Assert.True(mark.ActiveSelf);
    }

    /// <summary>
    /// The track is centred on X 500 and 200 wide, so it runs from 400 to 600. A press at 450 is a
    /// quarter along: 10 + 0.25 * 10 = 12.5. Dragging to 900 passes the end and holds at Max, with
    /// the fill at 1. A value set from code is limited in the same way, so -5 becomes 10.
    /// </summary>
    [Fact]
    public void A_slider_follows_the_drag_within_its_range_and_drives_its_fill()
    {
        var slider = Widget<UiSlider>("volume", new Vector2(500, 300), new Vector2(200, 20));
        slider.Min = 10;
        slider.Max = 20;
        slider.Fill = scene.CreateObject("fill", slider.SceneObject).AddComponent<UiImage>();
        var values = new List<float>();
        slider.ValueChanged.AddListener(values.Add);

        driver.Press(scene, new Vector2(450, 300));
        Assert.Equal(12.5f, slider.Value, 3);
        driver.DragTo(scene, new Vector2(900, 300));
        driver.Release(scene);

        Assert.Equal(20f, slider.Value);
        Assert.Equal(1f, slider.Fill.FillAmount);
        Assert.Equal(20f, values[^1]);
        slider.Value = -5;
        Assert.Equal(10f, slider.Value);
        Assert.Equal(0f, slider.Fill.FillAmount);
    }

    [Fact]
    public void An_image_fill_stays_between_0_and_1()
    {
        var bar = Widget<UiImage>("clock", new Vector2(100, 10), new Vector2(200, 10));

        bar.FillAmount = 1.7f;
        Assert.Equal(1f, bar.FillAmount);
        // NaN needs a rule of its own, since it compares false with both bounds and an ordinary
        // clamp would let it through.
        bar.FillAmount = float.NaN;
        Assert.Equal(0f, bar.FillAmount);
        bar.FillAmount = 0.25f;
        Assert.Equal(50f, bar.FilledRect.Width, 3);
    }

    /// <summary>
    /// The limit counts the characters kept, not those typed: letters, dashes and spaces dropped
    /// from the digits case use up none of its 6. A limit of 0 means no limit, as the 12 characters
    /// kept in the third case show. Standard fields still drop line breaks and tabs.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Digits, 6, "12a3-4 567 8", "123456")]
    [InlineData(InputContentType.Standard, 5, "Çağrı Öz", "Çağrı")]
    [InlineData(InputContentType.Alphanumeric, 0, "AB12-CD34-EF56", "AB12CD34EF56")]
    [InlineData(InputContentType.Standard, 0, "line\nbreak\t", "linebreak")]
    public void An_input_field_filters_and_limits_what_is_typed(InputContentType type, int limit, string typed, string expected)
    {
        var field = Widget<UiInputField>("code", new Vector2(640, 200), new Vector2(300, 50));
        field.ContentType = type;
        field.CharacterLimit = limit;

        driver.Tap(field.SceneObject);
        driver.Type(scene, typed);

        Assert.Equal(expected, field.Text);
    }

    /// <summary>
    /// Backspace turns "Ali" into "Al", and "yşe" makes it "Alyşe"; what is typed before the first
    /// focus or after losing it is dropped. Editing ends twice, once by the press elsewhere and
    /// once by Submit, but only Submit raises Submitted.
    /// </summary>
    [Fact]
    public void An_input_field_takes_typing_only_while_focused()
    {
        var field = Widget<UiInputField>("name", new Vector2(640, 200), new Vector2(300, 50));
        var submitted = new List<string>();
        var ended = new List<string>();
        field.Submitted.AddListener(submitted.Add);
        field.EndEdit.AddListener(ended.Add);

        driver.Type(scene, "ignored");
        driver.Tap(field.SceneObject);
        Assert.True(field.IsFocused);
        driver.Type(scene, "Ali");
        scene.Keyboard.Backspace();
        driver.Type(scene, "yşe");
        driver.Tap(scene, new Vector2(10, 700)); // a press elsewhere takes the focus away
        driver.Type(scene, "x");
        driver.Tap(field.SceneObject);
        driver.Submit(scene);

        Assert.Equal("Alyşe", field.Text);
        Assert.Equal(new[] { "Alyşe" }, submitted);
        Assert.Equal(new[] { "Alyşe", "Alyşe" }, ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Text_typed_in_the_frame_of_a_click_is_in_the_field_when_the_click_acts()
    {
        var field = Widget<UiInputField>("chat", new Vector2(640, 200), new Vector2(300, 50));
        var (send, _) = Button("send", new Vector2(640, 500));
        var sent = new List<string>();
        send.Clicked.AddListener(() => sent.Add(field.Text));
        driver.Tap(field.SceneObject);
        driver.Type(scene, "Merhab");

        // The last character and the click on the send button fall into one frame.
        scene.Keyboard.Type("a");
        scene.Input.Press(new Vector2(640, 500));
        scene.Input.Release(new Vector2(640, 500));
        // Typing has to be applied before the press within this frame. The press takes the focus
        // from the field, so in the other order the "a" would be lost and "Merhab" sent.
        driver.Step(1);

        Assert.Equal(new[] { "Merhaba" }, sent);
    }

    /// <summary>
    /// The viewport covers Y 210 to 510. Six rows of 100 make 600, which leaves 600 - 300 = 300 to
    /// scroll. Dragging up from 400 to 250 scrolls by 150, and the 800 drag stops at 300.
    /// </summary>
    [Fact]
    public void A_scroll_list_scrolls_by_drag_without_clicking_its_rows_and_clips_them()
    {
        var list = Widget<UiScrollList>("tables", new Vector2(640, 360), new Vector2(400, 300));
        list.RowHeight = 100;
        var content = scene.CreateObject("content", list.SceneObject);
        var clicks = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            var row = scene.CreateObject("row" + i, content).AddComponent<UiButton>();
            row.Size = new Vector2(400, 100);
            // A local of the loop body, so each listener keeps its own row's name. Capturing i
            // instead would make them all read its final value, 6.
            var n = "row" + i;
            row.Clicked.AddListener(() => clicks.Add(n));
        }

        list.Content = content;
        driver.Step();
        Assert.Equal(300f, list.MaxScrollOffset);
        Assert.Equal(260f, content.GetChild(0).Position.Y, 3); // the first row hangs from the viewport's top edge (210)

        driver.Tap(scene, new Vector2(640, 260));
        driver.Drag(scene, new Vector2(640, 400), new Vector2(640, 250));
        Assert.Equal(150f, list.ScrollOffset, 3);
        driver.Drag(scene, new Vector2(640, 400), new Vector2(640, -400));
        Assert.Equal(300f, list.ScrollOffset, 3);
        // At offset 300 row2 spans Y 110 to 210, so this point is on the row but outside the
        // viewport; row5 is then centred on 460.
        driver.Tap(scene, new Vector2(640, 200)); // above the viewport: the hidden row there does not click
        driver.Tap(scene, new Vector2(640, 460)); // the last row at the bottom of the viewport

        Assert.Equal(new[] { "row0", "row5" }, clicks);
        // One wheel unit scrolls back by 60, from 300 to 240.
        scene.Input.Scroll(1);
        driver.Step();
        Assert.Equal(240f, list.ScrollOffset, 3);
    }
}
