/*
 * Checks, through xUnit, the geometry, the default look and the argument limits of the controls
 * that UiKit builds. A test makes its controls under the canvas held in _root, and where positions
 * matter it lets the host run a frame before it measures screen rectangles. Expected distances are
 * written in the canvas's reference units and multiplied by Scale to become screen distances.
 * Colours, sprites and sizeDelta are read straight from the components, without that conversion. A
 * few tests also feed clicks, a drag or typing through the host, to tie the layout to how the
 * control behaves.
 */
using System.Numerics;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Animation;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Tamarisk.Tests.UI;

/// <summary>Where the UI kit's recipes put their parts on screen, what they look like, and which inputs they refuse.</summary>
public sealed class UiKitLayoutTests : IDisposable
{
    /// <summary>
    /// Made by its field initialiser, so the host exists before the constructor body creates the
    /// canvas. xUnit builds a new instance of the class for each test case, so no case inherits the
    /// controls of another.
    /// </summary>
    private readonly TestHost _t = new();
    private readonly RectTransform _root;

    public UiKitLayoutTests() => _root = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>().rectTransform;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Screen pixels per reference unit, taking the canvas to be 1080 units wide: a root 540 pixels
    /// wide gives 0.5, so a 36-unit margin measures 18 pixels. It is worked out afresh at each
    /// read, so tests take it after a frame has run.
    /// </summary>
    private float Scale => _root.GetScreenRect().width / 1080f;

    /// <summary>
    /// Goes through the game object, so the same call measures a button, an image or a text. Y
    /// grows downwards in these rectangles, so yMin is the top edge, whereas anchored positions
    /// grow upwards.
    /// </summary>
    private static Rect ScreenOf(Component c) => c.gameObject.rectTransform.GetScreenRect();

    /// <summary>
    /// Allows half a pixel of rounding on each edge: against an outer xMin of 100, an inner xMin of
    /// 99.6 passes and 99.4 fails. Touching edges count as inside.
    /// </summary>
    private static void AssertInside(Rect inner, Rect outer, string what) =>
        Assert.True(inner.xMin >= outer.xMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.yMax <= outer.yMax + 0.5f,
            $"{what} {inner} is not inside {outer}");

    /// <summary>
    /// Runs once with and once without the close button, because the button changes how much width
    /// the title gets, while the checks on the card and the body hold in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dialog_has_its_title_on_top_its_close_button_in_the_top_right_corner_and_its_body_below_inside_the_card(bool withClose)
    {
        var frame = UiKit.Dialog(_root, "Dialog", new Vector2(800f, 600f), "Settings", withClose);
        _t.Host.RunFrame();
        var root = frame.Root.rectTransform.GetScreenRect();
        var card = ScreenOf(frame.Card);
        var title = ScreenOf(frame.Title);
        var body = frame.Body.GetScreenRect();
        float s = Scale;

        // The card fills the dialog's root exactly, so the margins below can be measured from the
        // card. It also has to be a raycast target, or presses on its empty areas would reach
        // whatever lies beneath.
        Assert.Equal(root, card);
        Assert.True(frame.Card.raycastTarget);
        Assert.Equal("Settings", frame.Title.text);
        Assert.Equal(card.yMin + 36f * s, title.yMin, 1);
        AssertInside(title, card, "the title");
        AssertInside(body, card, "the body");
        Assert.True(body.yMin >= title.yMax, $"the body {body} starts above the title's end {title}");
        // The card is 600 units high, so the title and the margins together must leave more than
        // half of it to the body.
        Assert.True(body.height > 300f * s, $"the body is only {body.height} high");
        Assert.NotNull(frame.Root.GetComponent<CanvasGroup>());
        // The dialog opens by itself because OPEN is the animator's default state, while CLOSE
        // only has to exist so that it can be played later.
        Assert.True(frame.Root.GetComponent<Animator>()!.HasState(PopupTransitions.CLOSE));
        Assert.Equal(PopupTransitions.OPEN, frame.Root.GetComponent<Animator>()!.defaultState);
        if (withClose)
        {
            var close = ScreenOf(frame.Close!);
            AssertInside(close, card, "the close button");
            // The button sits 28 units in from both the right and the top edge of the card.
            Assert.Equal(card.xMax - 28f * s, close.xMax, 1);
            Assert.Equal(card.yMin + 28f * s, close.yMin, 1);
            Assert.True(title.xMax <= close.xMin, $"the title {title} runs under the close button {close}");
            // The title must end before the button and still share the card's centre, so the width
            // given up on the right has to be given up on the left too. Narrowing it on one side
            // alone would fail here.
            Assert.Equal(card.center.X, title.center.X, 1);
        }
        else
        {
            Assert.Null(frame.Close);
            // With no button to avoid, the title runs to 40 units from each side, which leaves it
            // 720 of the card's 800 units.
            Assert.Equal(card.xMin + 40f * s, title.xMin, 1);
            Assert.Equal(card.xMax - 40f * s, title.xMax, 1);
        }
    }

    [Fact]
    public void A_text_button_is_of_the_default_size_with_its_label_inside_and_an_icon_to_the_left_of_it()
    {
        // Three variants cover the defaults: no size and no icon, an explicit size, and an icon
        // beside the label.
        var plain = UiKit.SecondaryButton(_root, "Plain", "Plain");
        var sized = UiKit.SecondaryButton(_root, "Sized", "Sized", size: new Vector2(300f, 120f));
        var iconned = UiKit.PrimaryButton(_root, "Coins", "Coins", icon: Sprite.Circle(16, Color.white));
        _t.Host.RunFrame();

        Assert.Equal(UiKit.ButtonSize, plain.gameObject.rectTransform.sizeDelta);
        Assert.Equal(new Vector2(300f, 120f), sized.gameObject.rectTransform.sizeDelta);
        Assert.Equal(ImageType.Sliced, plain.GetComponent<Image>()!.type);
        var face = ScreenOf(plain);
        var label = ScreenOf(UiKit.LabelOf(plain)!);
        AssertInside(label, face, "the label");
        // Without an icon the label starts 24 units in from the left edge of the face.
        Assert.Equal(face.xMin + 24f * Scale, label.xMin, 1);
        Assert.Null(UiKit.IconOf(plain));

        var iconFace = ScreenOf(iconned);
        var icon = ScreenOf(UiKit.IconOf(iconned)!);
        var iconLabel = ScreenOf(UiKit.LabelOf(iconned)!);
        AssertInside(icon, iconFace, "the icon");
        AssertInside(iconLabel, iconFace, "the label");
        // The label's rect may reach a little under the icon's edge (the icon art has its own margin), never its middle.
        Assert.True(icon.center.X < iconLabel.xMin, $"the icon {icon} lies under the label {iconLabel}");
        Assert.InRange(icon.height / iconFace.height, 0.5f, 0.6f);
        // No icon colour is passed, so the icon has to take the text colour of the primary style.
        Assert.Equal(UiTheme.Current.PrimaryTextColor, UiKit.IconOf(iconned)!.color);
        // A null button is refused with an exception, whereas a button that merely has no icon
        // gives null, as the plain one did above.
        Assert.Throws<ArgumentNullException>(() => UiKit.LabelOf(null!));
        Assert.Throws<ArgumentNullException>(() => UiKit.IconOf(null!));
    }

    [Fact]
    public void A_round_button_shows_its_icon_inside_the_disc_or_a_bold_cross_without_one()
    {
        // The two buttons add 1 and 10, so a total of 11 can only mean one press of each; two
        // presses of the same button would give 2 or 20.
        int presses = 0;
        var withIcon = UiKit.IconButton(_root, "Sound", Sprite.Circle(16, Color.white), () => presses++, iconColor: Color.yellow);
        var without = UiKit.IconButton(_root, "Close", null, () => presses += 10, size: 110f, face: Color.red, iconColor: Color.black);
        // Moved 400 units below the centre, to keep the two discs apart so that each click reaches
        // its own button.
        without.gameObject.rectTransform.PlaceCentered(Anchors.Center, new Vector2(0f, -400f), new Vector2(110f, 110f));
        _t.Host.RunFrame();
        _t.Host.ClickUi(withIcon);
        _t.Host.ClickUi(without);
        Assert.Equal(11, presses);

        Assert.Equal(new Vector2(UiKit.ICON_BUTTON_SIZE, UiKit.ICON_BUTTON_SIZE), withIcon.gameObject.rectTransform.sizeDelta);
        Assert.Equal(UiTheme.Current.IconButtonColor, withIcon.GetComponent<Image>()!.color);
        var disc = ScreenOf(withIcon);
        var icon = UiKit.IconOf(withIcon)!;
        Assert.Equal(Color.yellow, icon.color);
        // The icon takes 60% of the disc's width. The cross follows the same proportion through
        // its font size, so a 110-unit button gets a size of 66.
        Assert.Equal(disc.width * 0.6f, ScreenOf(icon).width, 1);
        Assert.Equal(disc.center, ScreenOf(icon).center);

        Assert.Equal(Color.red, without.GetComponent<Image>()!.color);
        var mark = without.transform.Find("Icon")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("×", mark.text);
        Assert.Equal(Color.black, mark.color);
        Assert.Equal(110f * 0.6f, mark.fontSize, 3);
        // The cross's rectangle covers the whole disc, so its visible size comes from the font
        // size and not from the rectangle.
        Assert.Equal(ScreenOf(without), ScreenOf(mark));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_panel_is_a_sliced_card_in_the_theme_colour_unless_told_and_stops_presses_only_when_asked(bool blocks)
    {
        var themed = UiKit.Panel(_root, "Themed", new Vector2(400f, 300f), blocksPointer: blocks);
        var coloured = UiKit.Panel(_root, "Coloured", new Vector2(400f, 300f), Color.yellow);

        Assert.Equal(UiTheme.Current.PanelColor, themed.color);
        Assert.Equal(Color.yellow, coloured.color);
        Assert.Same(UiTheme.Current.PanelSprite, themed.sprite);
        Assert.Equal(ImageType.Sliced, themed.type);
        Assert.Equal(new Vector2(400f, 300f), themed.rectTransform.sizeDelta);
        Assert.Equal(blocks, themed.raycastTarget);
        // This panel was made without the blocksPointer argument, so it shows that the default
        // lets presses through.
        Assert.False(coloured.raycastTarget);
    }

    [Fact]
    public void A_row_centres_its_children_at_their_own_sizes_and_closes_up_over_a_hidden_one()
    {
        var row = UiKit.Row(_root, "Row", new Vector2(900f, 200f), spacing: 40f);
        // Buttons, whose art would give them a size of its own if the row sized them.
        var children = Enumerable.Range(0, 3).Select(i => UiKit.SecondaryButton(row.transform, "Item " + i, "Item", size: new Vector2(100f, 50f)).gameObject.rectTransform).ToArray();
        _t.Host.RunFrame();
        var area = row.gameObject.rectTransform.GetScreenRect();
        float s = Scale;

        var rects = children.Select(c => c.GetScreenRect()).ToArray();
        Assert.All(rects, r => Assert.Equal(100f * s, r.width, 1));
        Assert.All(rects, r => Assert.Equal(50f * s, r.height, 1));
        // Three children of 100 units and two gaps of 40 take 380 units, so the first one starts
        // 190 to the left of the row's centre.
        Assert.Equal(area.center.X - 190f * s, rects[0].xMin, 1);
        Assert.Equal(rects[0].xMax + 40f * s, rects[1].xMin, 1);
        Assert.Equal(area.center.Y, rects[1].center.Y, 1);

        children[1].gameObject.SetActive(false);
        // The row closes the gap during a frame, not inside SetActive. The two children left take
        // 100 + 40 + 100 = 240 units, so the first now starts 120 from the centre.
        _t.Host.RunFrame();
        Assert.Equal(area.center.X - 120f * s, children[0].GetScreenRect().xMin, 1);
        Assert.Equal(children[0].GetScreenRect().xMax + 40f * s, children[2].GetScreenRect().xMin, 1);
    }

    [Fact]
    public void A_scroll_list_lays_its_cells_out_row_by_row_and_a_sideways_drag_only_scrolls_it_up_and_down()
    {
        var list = UiKit.ScrollList(_root, "List", new Vector2(900f, 600f), new Vector2(200f, 250f), columns: 3, spacing: 30f);
        var cells = Enumerable.Range(0, 8).Select(i => UiKit.Rect(list.Content, "Cell " + i, new Vector2(200f, 250f))).ToList();
        _t.Host.RunFrame();
        float s = Scale;

        // Eight cells in three columns fill rows 0 to 2, 3 to 5 and 6 to 7, so indexes 3 and 6
        // begin the second and third rows.
        var r = cells.Select(c => c.GetScreenRect()).ToList();
        Assert.Equal(r[0].yMin, r[2].yMin, 1);
        Assert.Equal(r[0].xMax + 30f * s, r[1].xMin, 1);
        Assert.Equal(r[0].xMin, r[3].xMin, 1);
        Assert.Equal(r[0].yMax + 30f * s, r[3].yMin, 1);
        Assert.Equal((r[0].xMin, r[3].yMax + 30f * s), (r[6].xMin, r[6].yMin));
        // The grid is 3 × 200 + 2 × 30 = 660 units wide in a list of 900, and the space left over
        // has to be split evenly between the two sides.
        Assert.Equal(list.Scroll.gameObject.rectTransform.GetScreenRect().center.X, (r[0].xMin + r[2].xMax) / 2f, 1);

        // A drag that starts in the gap between two cells moves the list too, and never sideways.
        var from = new Vector2((r[0].xMax + r[1].xMin) / 2f, r[3].center.Y);
        // The press is queued with its position and its held state together, so the drag starts
        // exactly in the gap. The moves that follow come one to a frame, and the release clears
        // the held state.
        _t.Host.Backend.Scripted.Queue(st => { st.PointerPosition = from; st.PointerHeld = true; st.PointerPressed = true; });
        _t.Host.RunFrame();
        for (int i = 1; i <= 10; i++)
        {
            _t.Host.Backend.Scripted.QueueMove(from + new Vector2(25f * i, -20f * i));
            _t.Host.RunFrame();
            // Each step goes further sideways than upwards, 25 against 20 pixels, and X is
            // compared exactly at every frame, so even a brief sideways slip fails.
            Assert.Equal(0f, list.Content.anchoredPosition.X);
        }
        _t.Host.Backend.Scripted.Queue(st => { st.PointerPosition = from + new Vector2(250f, -200f); st.PointerHeld = false; st.PointerReleased = true; });
        // The extra frames let any movement that goes on after the release finish, so that it is
        // covered by the checks too.
        _t.Host.RunFrames(20);
        Assert.Equal(0f, list.Content.anchoredPosition.X);
        // Three rows need at least 3 × 250 + 2 × 30 = 810 units in a view of 600, so there is room
        // to scroll by more than the 100 asked for. Y rises as the content moves up.
        Assert.True(list.Content.anchoredPosition.Y > 100f, $"the content is at {list.Content.anchoredPosition.Y}");
    }

    [Fact]
    public void A_text_field_starts_empty_with_its_hint_and_keeps_its_text_inside_its_padding_from_the_top_left()
    {
        var field = UiKit.TextField(_root, "Comment", "Say something", new Vector2(700f, 300f));
        _t.Host.RunFrame();
        var face = ScreenOf(field);
        float s = Scale;

        Assert.Equal("", field.textComponent!.text);
        Assert.Equal("Say something", ((Text)field.placeholder!).text);
        // The typed text and the hint must have the same rectangle, 32 units in from the sides and
        // 24 from the top and bottom, so that typing begins where the hint stood.
        foreach (var part in new[] { field.textComponent, (Text)field.placeholder })
        {
            var rect = ScreenOf(part);
            Assert.Equal(face.xMin + 32f * s, rect.xMin, 1);
            Assert.Equal(face.yMin + 24f * s, rect.yMin, 1);
            Assert.Equal(face.xMax - 32f * s, rect.xMax, 1);
            Assert.Equal(face.yMax - 24f * s, rect.yMax, 1);
            Assert.Equal(TextAnchor.UpperLeft, part.alignment);
        }
        Assert.Equal(UiTheme.Current.MutedTextColor, field.placeholder.color);
        Assert.Equal(ImageType.Sliced, field.GetComponent<Image>()!.type);

        // No limit: a long comment is kept whole.
        _t.Host.ClickUi(field);
        var comment = new string('a', 300);
        _t.Host.TypeText(comment);
        Assert.Equal(comment, field.text);
    }

    [Fact]
    public void An_icon_toggle_made_off_shows_its_off_icon_inside_its_disc_and_announces_nothing_until_pressed()
    {
        Sprite on = Sprite.Circle(8, Color.white, name: "On"), off = Sprite.Circle(8, Color.black, name: "Off");
        var seen = new List<bool>();
        var toggle = UiKit.IconToggle(_root, "Music", on, off, isOn: false, seen.Add);
        _t.Host.RunFrame();
        var icon = toggle.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;

        Assert.False(toggle.isOn);
        Assert.Same(off, icon.sprite);
        // Setting the starting state must not call the callback; only the click further down adds
        // an entry.
        Assert.Empty(seen);
        var disc = ScreenOf(toggle);
        Assert.Equal(disc.width * 0.6f, ScreenOf(icon).width, 1);
        Assert.Equal(disc.center, ScreenOf(icon).center);

        _t.Host.ClickUi(toggle);
        Assert.Equal([true], seen);
        Assert.Same(on, icon.sprite);
    }

    /// <summary>
    /// Each row holds whether there is a sprite, whether slicing is asked for, the image type
    /// expected and whether the aspect is kept. The last row shows that without a sprite there is
    /// no shape to keep, even for a simple picture.
    /// </summary>
    public static TheoryData<bool, bool, ImageType, bool> Pictures => new()
    {
        // With a sprite, a simple picture keeps the sprite's shape; a sliced one stretches its middle instead.
        { true, false, ImageType.Simple, true },
        { true, true, ImageType.Sliced, false },
        { false, false, ImageType.Simple, false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_is_white_at_its_sprites_own_size_unless_told_and_keeps_its_aspect_only_when_simple(bool withSprite, bool sliced, ImageType type, bool keepsAspect)
    {
        // 64×32 pixels at 50 a unit: 128×64 reference units.
        var sprite = withSprite ? Sprite.Rectangle(64, 32, Color.white, pixelsPerUnit: 50f) : null;

        var image = UiKit.Image(_root, "Picture", sprite, sliced: sliced);
        var sized = UiKit.Image(_root, "Sized", sprite, Color.red, new Vector2(30f, 40f), sliced);

        // With no size given, the sprite decides, and a picture without a sprite falls back to 100
        // × 100. The explicit 30 × 40 below wins in every row, although it does not match the
        // sprite's 2:1 shape.
        Assert.Equal(withSprite ? new Vector2(128f, 64f) : new Vector2(100f, 100f), image.rectTransform.sizeDelta);
        Assert.Equal(Color.white, image.color);
        Assert.Equal(type, image.type);
        Assert.Equal(keepsAspect, image.preserveAspect);
        Assert.Equal(new Vector2(30f, 40f), sized.rectTransform.sizeDelta);
        Assert.Equal(Color.red, sized.color);
    }

    [Fact]
    public void A_label_reads_in_the_body_style_by_default_and_its_shadow_copies_how_it_reads()
    {
        var body = UiKit.Label(_root, "Body", "Hello");
        Assert.Equal(LabelStyle.Body.Font, body.font);
        Assert.Equal(UiTheme.Current.BodySize, body.fontSize);
        Assert.Equal(UiTheme.Current.PanelTextColor, body.color);
        Assert.Equal(TextAnchor.MiddleCenter, body.alignment);
        // The default box is 800 units wide, and its height follows the font at one and a half
        // times the body size.
        Assert.Equal(new Vector2(800f, UiTheme.Current.BodySize * 1.5f), body.rectTransform.sizeDelta);

        var title = UiKit.Label(_root, "Title", "LEVEL 1", LabelStyle.Title.WithAlignment(TextAnchor.UpperLeft), new Vector2(600f, 120f));
        Assert.Equal(new Vector2(600f, 120f), title.rectTransform.sizeDelta);
        // Both properties are changed before the shadow is made, so the comparison below shows
        // that the shadow copies the label itself and not the style it was built from.
        title.lineSpacing = 1.3f;
        title.horizontalOverflow = HorizontalWrapMode.Overflow;
        var shadow = UiKit.AddShadow(title, Color.black, new Vector2(4f, -4f));

        Assert.Equal(UiTheme.Current.BoldFont, title.font);
        Assert.Equal(UiTheme.Current.TitleSize, title.fontSize);
        Assert.Equal("TitleShadow", shadow.gameObject.name);
        Assert.Same(title.rectTransform.parent, shadow.rectTransform.parent);
        // No frame has run since AddShadow, so these values must be copied during the call itself.
        Assert.Equal((title.font, title.fontSize, title.alignment, title.lineSpacing, title.horizontalOverflow, title.verticalOverflow),
            (shadow.font, shadow.fontSize, shadow.alignment, shadow.lineSpacing, shadow.horizontalOverflow, shadow.verticalOverflow));
        Assert.Equal(title.rectTransform.sizeDelta, shadow.rectTransform.sizeDelta);
        Assert.Equal(Color.black, shadow.color);
        Assert.Throws<ArgumentNullException>(() => UiKit.AddShadow(null!, Color.black, Vector2.Zero));

    }

    [Fact]
    public void Stars_are_named_in_order_and_each_takes_presses()
    {
        var row = UiKit.Row(_root, "Stars", new Vector2(900f, 150f));
        // Null sprites and a filled count of zero are accepted, and the stars must keep their size
        // and take presses even with nothing to show.
        var stars = UiKit.Stars(row.transform, 3, null, null, 0);
        _t.Host.RunFrame();

        Assert.Equal(["Star 1", "Star 2", "Star 3"], stars.Select(s => s.gameObject.name));
        Assert.All(stars, s => Assert.True(s.GetComponent<Image>()!.raycastTarget));
        Assert.All(stars, s => Assert.Equal(new Vector2(UiKit.STAR_SIZE, UiKit.STAR_SIZE), s.gameObject.rectTransform.sizeDelta));
    }

    /// <summary>
    /// Each row names a case that the test below turns into a call, and says whether that call must
    /// succeed. The rows pair the smallest accepted count with the zero just under it.
    /// </summary>
    public static TheoryData<string, bool> Bounds => new()
    {
        { "one star, none filled", true },
        { "one star, filled", true },
        { "five stars, all filled", true },
        { "one loading dot", true },
        { "no loading dot", false },
        { "one column", true },
        { "no column", false },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void The_smallest_rows_and_lists_are_made_and_empty_ones_refused(string what, bool made)
    {
        // The last arm catches every name not listed above it, so a new row in Bounds needs an arm
        // of its own or it will run the zero-column case. Nothing is built here; the chosen action
        // runs further down.
        Action make = what switch
        {
            "one star, none filled" => () => UiKit.Stars(_root, 1, null, null, 0),
            "one star, filled" => () => UiKit.Stars(_root, 1, null, null, 1),
            "five stars, all filled" => () => UiKit.Stars(_root, 5, null, null, 5),
            "one loading dot" => () => Assert.Single(UiKit.LoadingDots(_root, "Busy", count: 1).dots),
            "no loading dot" => () => UiKit.LoadingDots(_root, "Busy", count: 0),
            "one column" => () => Assert.Equal(1, UiKit.ScrollList(_root, "List", new Vector2(600f, 600f), new Vector2(200f, 200f), columns: 1).Grid.constraintCount),
            _ => () => UiKit.ScrollList(_root, "List", new Vector2(600f, 600f), new Vector2(200f, 200f), columns: 0),
        };

        // An accepted case passes if the call, with any assertion inside it, does not throw. A
        // refused one must throw exactly ArgumentOutOfRangeException, as Assert.Throws does not
        // accept derived types.
        if (made) make();
        else Assert.Throws<ArgumentOutOfRangeException>(make);
    }

    [Fact]
    public void Loading_dots_sit_side_by_side_centred_in_their_row_in_the_colour_asked_for()
    {
        var dots = UiKit.LoadingDots(_root, "Busy", count: 4, dotSize: 50f, color: Color.red);
        _t.Host.RunFrame();
        var row = dots.gameObject.rectTransform.GetScreenRect();
        float s = Scale;

        // Four dots of 50 units and three gaps of 30 make 290. The outer centres therefore lie
        // half a dot, 25 units, inside the row's ends, and neighbours are 50 + 30 = 80 apart.
        Assert.Equal(4 * 50f + 3 * 30f, dots.gameObject.rectTransform.sizeDelta.X, 3);
        // Centres, as the dots pulse in size.
        var centres = dots.dots.Select(d => ScreenOf(d).center).ToArray();
        Assert.Equal(row.xMin + 25f * s, centres[0].X, 1);
        Assert.Equal(row.xMax - 25f * s, centres[^1].X, 1);
        for (int i = 1; i < 4; i++) Assert.Equal(centres[i - 1].X + 80f * s, centres[i].X, 1);
        Assert.All(centres, c => Assert.Equal(row.center.Y, c.Y, 1));
        // The expected colour borrows each dot's own alpha, so only red, green and blue are really
        // compared and the dots may differ in opacity.
        Assert.All(dots.dots, d => Assert.Equal(Color.red.WithAlpha(d.color.a), d.color));
        Assert.All(UiKit.LoadingDots(_root, "Themed").dots, d => Assert.Equal(UiTheme.Current.PrimaryColor.WithAlpha(d.color.a), d.color));
    }
}
