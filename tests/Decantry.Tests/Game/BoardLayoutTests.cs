using System.Numerics;
using Decantry.Game;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Headless;

namespace Decantry.Tests.Game;

public sealed class BoardLayoutTests
{
    // Spacing 1.5, tube height 3 and row gap 1 make rows 4 high.
    private static readonly BoardLayout Layout = new(4, 1.5f, 1f, new Vector2(1f, 3f));

    public static TheoryData<int, float, float, float[]> Boards => new()
    {
        // count, width, height, then x and y of each tube relative to the origin
        // one row is centred vertically: its tubes stand half a row below the origin
        { 4, 6f, 4f, [-2.25f, -2f, -0.75f, -2f, 0.75f, -2f, 2.25f, -2f] },
        // the lone tube of the second row stands under the first tube, not in the middle
        { 5, 6f, 8f, [-2.25f, 0f, -0.75f, 0f, 0.75f, 0f, 2.25f, 0f, -2.25f, -4f] },
        { 7, 6f, 8f, [-2.25f, 0f, -0.75f, 0f, 0.75f, 0f, 2.25f, 0f, -2.25f, -4f, -0.75f, -4f, 0.75f, -4f] },
        // fewer tubes than a row: the row shrinks and stays centred
        { 2, 3f, 4f, [-0.75f, -2f, 0.75f, -2f] },
        { 0, 0f, 4f, [] },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Tubes_fill_rows_from_the_top_left_centred_on_the_origin(int count, float width, float height, float[] coordinates)
    {
        var origin = new Vector2(10f, -3f);
        var positions = new List<Vector2> { new(99f, 99f) };

        Layout.GetHolderPositions(origin, count, positions, out var w, out var h);

        Assert.Equal(width, w, 5);
        Assert.Equal(height, h, 5);
        Assert.Equal(count, positions.Count);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(origin.X + coordinates[2 * i], positions[i].X, 5);
            Assert.Equal(origin.Y + coordinates[2 * i + 1], positions[i].Y, 5);
        }
    }

    [Fact]
    public void A_row_limit_below_one_is_refused()
    {
        var layout = Layout with { maxColumnCount = 0 };
        Assert.Throws<InvalidOperationException>(() => layout.GetHolderPositions(Vector2.Zero, 3, [], out _, out _));
    }

    private const float kGameAreaAspect = 1080f / 1220f;

    [Theory]
    // tubes, most per row, the area's width over its height, tubes per row chosen; with tubes 0.85 × 2.9 a spacing of
    // 1.6 and a gap of 1 between rows
    [InlineData(6, 8, kGameAreaAspect, 3)]   // 3 + 3, not 5 + 1
    [InlineData(7, 8, kGameAreaAspect, 4)]   // 4 + 3
    [InlineData(8, 8, kGameAreaAspect, 4)]   // 4 + 4
    [InlineData(13, 8, kGameAreaAspect, 7)]  // 7 + 6 rather than the slightly bigger 5 + 5 + 3
    [InlineData(15, 8, kGameAreaAspect, 5)]  // 5 + 5 + 5
    [InlineData(5, 8, kGameAreaAspect, 5)]   // one full row beats 3 + 2
    [InlineData(13, 5, kGameAreaAspect, 5)]  // the row limit holds: 5 + 5 + 3
    [InlineData(6, 8, 10f, 6)]               // a wide strip takes them all in one row
    [InlineData(4, 8, 0.1f, 1)]              // a narrow column stacks them
    [InlineData(1, 8, kGameAreaAspect, 1)]
    [InlineData(0, 8, kGameAreaAspect, 1)]
    [InlineData(6, 8, 0f, 6)]                // no area to fit: as many as a row may hold
    [InlineData(9, 8, float.NaN, 8)]
    public void Rows_are_chosen_even_for_the_area(int count, int maxColumns, float aspect, int columns)
    {
        Assert.Equal(columns, BoardLayout.EvenColumns(count, maxColumns, new Vector2(0.85f, 2.9f), 1.6f, 1f, aspect));
    }

    [Fact]
    public void Even_rows_need_a_row_limit_of_at_least_one()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => BoardLayout.EvenColumns(6, 0, Vector2.One, 1.6f, 1f, 1f));
    }

    [Theory]
    // layout width × height, area width × height, expected orthographic size on a 540×960 screen
    [InlineData(6f, 4f, 6f, 8f, 5.3333333f)]   // fits the width exactly: s = 1
    [InlineData(3f, 2f, 6f, 8f, 2.6666667f)]   // narrower and lower than the area: zooms in (s = 0.5)
    [InlineData(6f, 16f, 6f, 8f, 10.666667f)]  // the height needs more room: s = 2
    public void The_zoom_fits_the_layout_into_the_game_area(float width, float height, float areaWidth, float areaHeight, float size)
    {
        var min = new Vector2(-1f, 2f);
        var max = min + new Vector2(areaWidth, areaHeight);
        Assert.Equal(size, BoardLayout.GetOrthographicSize(width, height, min, max, 540, 960), 4);
    }

    [Theory]
    // layout width and height as shares of the camera's view, the orthographic size expected after fitting
    [InlineData(1f, 1f, 6f)]         // exactly the view: the size stays
    [InlineData(0.5f, 2f, 12f)]      // twice as high: zooms out by two
    [InlineData(0.25f, 0.5f, 3f)]    // half as high and narrower still: zooms in
    [InlineData(float.NaN, 1f, 6f)]  // no zoom fits: refused, the size stays
    public void Without_a_game_area_the_board_is_framed_in_the_cameras_whole_view(float widthShare, float heightShare, float size)
    {
        using var host = new GameHost();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographicSize = 6f;
        camera.transform.position = new Vector3(2f, -1f, -10f);
        var view = camera.viewBounds.size;
        var framing = new BoardFraming(camera, null);

        Assert.Equal(new Vector2(2f, -1f), framing.AreaCentre());
        Assert.Equal(!float.IsNaN(widthShare), framing.TryFit(view.X * widthShare, view.Y * heightShare));
        Assert.Equal(size, camera.orthographicSize, 4);
        Assert.Equal(size * Screen.height / Screen.width, framing.SlideInLift(), 4);
    }
}
