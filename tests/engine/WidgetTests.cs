/*
 * Tests the widgets through the pointer, the keyboard and the renderer rather than by calling
 * their handlers. A test builds nodes, puts them on a canvas of order 1 with Show, feeds input to
 * the host and steps a frame, then compares positions or what the handlers wrote to Trace. Saw
 * covers only what was traced since the Saw before it. Canvases of order 2 lie above the one from
 * Show, which is how tests cover a screen with a window.
 */
namespace Dravon.Engine.Tests;

public class WidgetTests : Rig
{
    /// <summary>
    /// The centre of the 1920 by 1080 layout, where a node without an anchor or offset stands.
    /// </summary>
    private static readonly Vector2 Middle = new(960, 540);

    [Fact]
    public void A_click_within_one_frame_counts_unless_the_button_is_covered_disabled_or_busy()
    {
        var work = new Pending();
        var button = new Button().Sized(200, 80).OnClick(() =>
        {
            Trace.Add("pressed");
            return work;
        });
        var cover = Scenes.Add(new Canvas("Cover", 2) { BlocksPointer = true });
        Show(button);

        // The cover takes this click. The next one passes through the cover but meets a disabled
        // button, so neither leaves a trace.
        Click(Middle);
        (cover.PassThrough, button.Interactable) = (true, false);
        Click(Middle);
        Saw("");

        button.Interactable = true;
        Click(Middle);
        // The work of the first click is still pending, so this one is ignored. Once the work has
        // ended, even by failing, the button answers again.
        Click(Middle);
        Saw("pressed");
        work.Fail();
        Click(Middle);
        Saw("pressed");
    }

    [Fact]
    public void A_drag_beats_the_list_around_it_and_drops_before_it_ends()
    {
        Node item = new Node().Sized(100, 100).At(Anchors.Top), slot = new Node().Sized(100, 100).At(400, 0);
        var list = new ScrollView("List", new Node().Sized(100, 900).Add(item)).Sized(100, 100);
        item.Pointer.Clicked += _ => Trace.Add("click");
        item.Pointer.DragBegan += _ => Trace.Add("begin");
        item.Pointer.DragEnded += _ => Trace.Add("end");
        slot.Pointer.Entered += _ => Trace.Add("enter");
        slot.Pointer.Dropped += drop => Trace.Add(drop.Dragged == item ? "drop" : "wrong");
        Show(list, slot);

        Host.Input.Press(Middle);
        // The slot spans 350 to 450 right of the middle and 50 up and down, so this point is on
        // it. The 30 upwards would scroll the list if the list took the drag.
        Host.Input.Move(Middle + new Vector2(400, -30));
        Host.Input.Release(Middle + new Vector2(400, -30));
        Step();

        // No "click" appears: a press that became a drag does not count as one.
        Saw("begin enter drop end");
        Assert.Equal(0, list.Offset);
        // The content is 900 high in a window of 100, so it reaches this point, but what is cut
        // off must not be hit.
        Assert.Null(Host.Stage.HitTest(Middle + new Vector2(0, 200)));
    }

    /// <summary>
    /// In a list 1000 wide, a shelf of 200 stands at (1000 - 200) / 2 = 400 and ignores the offset
    /// of 100, while one of 1500 moves to -100.
    /// </summary>
    [Theory]
    [InlineData(200, 400)]
    [InlineData(1500, -100)]
    public void A_shelf_of_a_few_wares_stands_in_the_middle_and_a_long_one_scrolls_from_its_start(float length, float left)
    {
        var shelf = new Node().Sized(length, 100);
        var list = new ScrollView("Wares", shelf, horizontal: true) { CentresShortContent = true }.Sized(1000, 100);
        Show(list);
        list.Offset = 100;
        Step();

        Assert.Equal(left, shelf.Position.X);
    }

    /// <summary>
    /// The sideways list is 200 high and its last line ends at 193.6, so neither edge cuts a line
    /// and all eight are drawn.
    /// </summary>
    [Theory]
    [InlineData(false, 30, "3 4 5")]
    [InlineData(false, 100, "6 7 8")]
    [InlineData(true, 30, "1 2 3 4 5 6 7 8")]
    public void A_list_that_scrolls_up_and_down_shows_each_line_of_its_text_whole_or_not_at_all(
        bool horizontal, float offset, string drawn)
    {
        // Lines 20 high, 24.8 apart; a window of 100 from 30 cuts the second and the sixth, and one scrolled to its end the fifth.
        var text = new Label(text: "1\n2\n3\n4\n5\n6\n7\n8") { FontSize = 20, MinFontSize = 20, Align = Anchors.TopLeft };
        var list = new ScrollView("Log", text.Sized(200, 200), horizontal).Sized(horizontal ? 100 : 200, horizontal ? 200 : 100);
        Assert.Equal(drawn, LinesDrawn(list, offset));
    }

    /// <summary>
    /// At 20 the window covers 20 to 140: entry 0 starts above it, entry 2 (120 to 170) ends below
    /// it, and only entry 1 is left. At 150 it covers 150 to 270, where the fourth line of entry 3,
    /// from 254.4 to 274.4, is cut.
    /// </summary>
    [Theory]
    [InlineData(0, "0.1 0.2 1.1 1.2")]
    [InlineData(20, "1.1 1.2")]
    [InlineData(150, "3.1 3.2 3.3")]
    public void A_list_shows_each_entry_whole_or_not_at_all_and_answers_only_where_it_shows_one(float offset, string drawn)
    {
        // Entries of two lines, 45 high, 60 apart, and a last one of eight lines that no window of 120 holds and that shows its lines whole.
        var content = new Node().Sized(200, 380);
        string[] texts = ["0.1\n0.2", "1.1\n1.2", "2.1\n2.2", string.Join('\n', Enumerable.Range(1, 8).Select(line => $"3.{line}"))];
        var entries = texts.Select((text, index) => content.AddChild(
            new Node { BlocksPointer = true }.Sized(200, index == 3 ? 200 : 50).At(Anchors.TopLeft, 0, index * 60)
                .Add(new Label(text: text) { FontSize = 20, MinFontSize = 20, Align = Anchors.TopLeft }.Fill()))).ToList();
        var list = new ScrollView("Log", content) { ShowsWholeEntries = true }.Sized(200, 120);

        Assert.Equal(drawn, LinesDrawn(list, offset));
        foreach (var (index, entry) in entries.Index())
        {
            var seen = entry.ScreenBox.Intersect(list.ScreenBox);
            // The digit before the dot is the entry's index, so the drawn text tells which entries
            // show. One that is partly in the window but not drawn must not answer at the centre
            // of that part.
            if (!seen.IsEmpty)
                Assert.Equal(drawn.Contains($"{index}.", StringComparison.Ordinal), Host.Stage.HitTest(seen.Center)?.IsInside(entry) == true);
        }
    }

    [Fact]
    public void The_world_moves_with_the_camera_and_mirrors_with_its_parent()
    {
        // The parent's scale of -1 turns the child's 100 into -100, so it stands at 500 - 100 =
        // 400, and the camera at 400 brings it to the middle of the screen.
        Scenes.Add(new Node { Scale = new Vector2(-1, 1) }.At(500, 0).Add(
            new Node { BlocksPointer = true }.Sized(20, 20).At(100, 0).Ref(out var hand)));
        Camera.Position = new Vector2(400, 0);
        Step();

        Assert.Equal(new Vector2(400, 0), hand.WorldPosition);
        Assert.Same(hand, Host.Stage.HitTest(Middle));
    }

    [Fact]
    public void A_click_beside_the_picture_does_not_reach_the_world_behind_a_pop_up()
    {
        // The button spans -340 to 60 across, so the click at -100 lies on it but left of the
        // picture, which starts at 0.
        Scenes.Add(new Button().Sized(400, 400).At(-1100, 0).OnClick(() => Trace.Add("building")));
        Show(new Node { BlocksPointer = true }.Fill());

        Click(new Vector2(-100, 540));

        Saw("");
    }

    [Fact]
    public void The_back_key_presses_only_the_close_button_that_is_on_top()
    {
        Button Close(string name, float x) => new Button { AnswersBack = true }.Sized(50, 50).At(x, 0).OnClick(() => Trace.Add(name));
        Scenes.Add(new Canvas("Popup", 2) { BlocksPointer = true }.Add(Close("popup", 0)));
        Show(Close("screen", 300));

        Host.Input.PressKey(Key.Back);
        Step();

        Saw("popup");
        // The press that a button has taken must not be left for others to read.
        Assert.False(Input.BackPressed);
    }

    [Fact]
    public void A_text_input_edits_at_its_caret_and_reports_when_editing_ends()
    {
        Show(new TextInput("Name", null, new Label(), new Label()) { MaxLength = 5, EditingEnded = Trace.Add }.Sized(400, 60));
        Click(Middle);

        // The line break is dropped and does not count towards the limit of 5, so the text becomes
        // "Ивоxy" and z finds no room. Left puts the caret before y, and Backspace removes x.
        Host.Input.Type("Иво\nxyz");
        Host.Input.PressKey(Key.Left);
        Host.Input.PressKey(Key.Backspace);
        Click(Vector2.Zero);

        Saw("Ивоy");
    }

    /// <summary>
    /// With a limit of 8, Right puts the caret behind "Rowan" and leaves room for "Bar" only; Left
    /// puts it in front, with the same room.
    /// </summary>
    [Theory]
    [InlineData(null, "Bartho")]
    [InlineData(Key.Backspace, "Bartho")]
    [InlineData(Key.Right, "RowanBar")]
    [InlineData(Key.Left, "BarRowan")]
    public void After_select_all_typing_replaces_the_text_and_a_move_of_the_caret_keeps_it(Key? then, string saw)
    {
        Show(new TextInput("Name", null, new Label(), new Label()) { MaxLength = 8, EditingEnded = Trace.Add }.Sized(400, 60));
        Click(Middle);

        Host.Input.Type("Rowan");
        Host.Input.PressKey(Key.SelectAll);
        if (then is { } key)
            Host.Input.PressKey(key);
        Host.Input.Type("Bartho");
        Click(Vector2.Zero);

        Saw(saw);
    }

    /// <summary>Each letter is 15 wide here, and the field has room for ten and a half.</summary>
    [Theory]
    [InlineData(14, null)]
    [InlineData(14, Key.SelectAll)]
    [InlineData(11, Key.SelectAll)]
    [InlineData(20, Key.Left)]
    public void A_long_text_scrolls_by_whole_letters_and_its_highlight_stays_in_the_field(int letters, Key? key)
    {
        var input = new TextInput("Name", null, new Label("Text"), new Label()).Sized(200, 60);
        Show(input);
        Click(Middle);
        Host.Input.Type(new string('W', letters));
        if (key is { } pressed)
            Host.Input.PressKey(pressed);
        Step();

        var (view, text, caret) = (Box("View"), Box("Text"), Box("Caret"));
        // The text is shifted by a multiple of 15, so no letter is cut at the left edge.
        Assert.Equal(0, (view.X - text.X) % 15, 3);
        Assert.InRange(caret.X, view.X, view.Right - caret.Width);
        if (key == Key.SelectAll)
        {
            var selection = Box("Selection");
            Assert.True(selection.X >= view.X && selection.Right <= view.Right, $"{selection} runs out of {view}");
        }

        Rect Box(string part) => input.FindDescendant(part)!.ScreenBox;
    }

    /// <summary>
    /// Ten letters without a space cannot wrap, so at a width of 110 even a height of 90 does not
    /// help. With a space they break into two lines, which fit in 60 but not in 40. The tags b and
    /// color take no room, whereas the same letters with an i tag overflow.
    /// </summary>
    [Theory]
    [InlineData("0123456789", 150, 30, false)]
    [InlineData("0123456789", 120, 30, false)]
    [InlineData("0123456789", 110, 90, true)]
    [InlineData("01234 56789", 80, 60, false)]
    [InlineData("01234 56789", 80, 40, true)]
    [InlineData("<b>01234</b><color='#FF0000'>56789</color>", 150, 30, false)]
    [InlineData("<i>01234</i>56789", 150, 30, true)]
    public void A_label_wraps_and_shrinks_before_it_overflows(string text, float width, float height, bool overflows) =>
        Assert.Equal(overflows, new Label(text: text).Sized(width, height).Overflows);

    [Fact]
    public void A_grid_skips_inactive_children_wraps_and_grows()
    {
        var cells = Enumerable.Range(0, 4).Select(_ => new Node().Sized(100, 50).At(Anchors.TopLeft)).ToList();
        cells[1].Active = false;
        Show(new LayoutGroup("Grid", Flow.Grid, 10) { FitsContent = true, Align = Anchors.TopLeft }
            .Sized(250, 0).Add(cells).Ref(out var grid));

        // A width of 250 holds two cells of 100 with a gap of 10. The inactive cell takes no
        // place, so the third stands second and the fourth wraps to 50 + 10 = 60, which makes the
        // grid 110 high.
        Assert.Equal((new Vector2(110, 0), new Vector2(0, 60), 110), (cells[2].Position, cells[3].Position, grid.Size.Y));
    }

    [Fact]
    public void The_second_press_of_a_double_click_that_closed_a_window_does_not_reach_what_lay_behind_it()
    {
        var window = Scenes.Add(new Canvas("Window", 2) { BlocksPointer = true }.Hidden());
        window.Add(new Button().Sized(200, 80).OnClick(() =>
        {
            Trace.Add("exchange");
            window.Active = false;
        }));
        Show(new Button().Sized(400, 400).OnClick(() => Trace.Add("buy")));

        window.Active = true;
        Step();
        Click(Middle);
        Click(Middle);
        Saw("exchange");

        window.Active = true;
        Step();
        Click(Middle);
        // A click at another spot is no second half of a double click, and neither is one at the
        // same spot after five steps, so both reach the button behind.
        Click(Middle + new Vector2(100, 0));
        Step(5);
        Click(Middle);
        Saw("exchange buy buy");
    }

    /// <summary>
    /// Keeps the drawn texts in drawing order and ignores sprites and clipping, so a line counts as
    /// drawn even if a clip would cut it.
    /// </summary>
    private sealed class Lines : IRenderer
    {
        public List<string> Drawn { get; } = [];

        public void DrawSprite(Sprite? sprite, Rect source, Rect target, in Matrix3x2 transform, Color color, SpriteStyle style)
        {
        }

        public void DrawText(string text, Rect line, TextStyle style, in Matrix3x2 transform, Color color) => Drawn.Add(text);

        public void SetClip(Rect screenArea)
        {
        }
    }

    private string LinesDrawn(ScrollView list, float offset)
    {
        Show(list);
        list.Offset = offset;
        Step();
        var lines = new Lines();
        Host.Draw(lines);
        return string.Join(' ', lines.Drawn);
    }

    private void Show(params Node[] nodes)
    {
        Scenes.Add(new Canvas("Screen", 1).Add(nodes));
        Step();
    }

    /// <summary>
    /// Presses and releases with no step between, so the whole click falls within one frame.
    /// </summary>
    private void Click(Vector2 point)
    {
        Host.Input.Press(point);
        Host.Input.Release(point);
        Step();
    }
}
