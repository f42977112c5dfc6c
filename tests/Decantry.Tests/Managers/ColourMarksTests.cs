using System.Numerics;
using Decantry.Game.Entities;
using Decantry.Managers;
using Decantry.Tests.Game.Entities;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Decantry.Tests.Managers;

/// <summary>
/// The colour-marks switch reaches every layer in play however layers leave it: emptied into the spare pool, rebuilt
/// with the board, in any order and back again.
/// </summary>
public sealed class ColourMarksTests : IDisposable
{
    private readonly TubeBoard _board = new();

    public void Dispose() => _board.Dispose();

    private static ColourMarks Marks => ColourMarks.Current;

    public static TheoryData<int[], int[]> Orders => new()
    {
        // Layers by their place on a board of three tubes of four layers (tube by tube, bottom first): which go out
        // of play in order, then which of those come back in order.
        { [11, 10, 9, 8], [8, 9] },
        { [0, 1, 2, 3], [3, 0] },
        { [0, 11, 5, 6, 1, 10], [6, 0, 11] },
        { [4, 7, 0, 2, 9, 11, 3], [3, 4, 7, 9, 0, 11, 2] },
        { [5, 6, 4, 7, 8, 3, 2, 9, 10, 1, 0, 11], [11, 0, 5] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Turning_the_switch_marks_every_layer_in_play_and_no_other_whatever_order_layers_leave_and_return_in(int[] leave, int[] back)
    {
        var layers = Board();
        Marks.Enabled = true;
        AssertMarks(layers, shown: true);

        // Out of play as the spare pool takes a layer: inactive, still under the board.
        foreach (var i in leave)
        {
            layers[i].gameObject.SetActive(false);
            Assert.Equal(Active(layers).Count(), Marks.LayerCount);
        }
        Toggle(layers);
        foreach (var i in back)
        {
            layers[i].gameObject.SetActive(true);
            Assert.Equal(Active(layers).Count(), Marks.LayerCount);
        }
        Toggle(layers);

        // The board rebuilt: the old layers go; the switch is left with none and still works for the next board.
        foreach (var i in Enumerable.Reverse(leave)) EngineObject.Destroy(layers[i].gameObject);
        _board.Host.RunFrame();
        Assert.Equal(Active(layers).Count(), Marks.LayerCount);
        foreach (var layer in Active(layers)) EngineObject.Destroy(layer.gameObject);
        _board.Host.RunFrame();
        Assert.Equal(0, Marks.LayerCount);
        Marks.Enabled = false;
        var next = Board();
        Marks.Enabled = true;
        AssertMarks(next, shown: true);
    }

    [Fact]
    public void A_layer_made_while_the_switch_is_on_shows_its_mark_and_one_made_while_off_shows_none_until_it_is_turned_on()
    {
        var off = Board();
        Assert.All(off, layer => Assert.False(layer.Mark is { IsShown: true }));
        Marks.Enabled = true;
        var on = _board.Tube(new Vector2(3f, 0f), 5, 6).Liquids.Cast<Liquid>().ToArray();
        _board.Host.RunFrame();
        AssertMarks([.. off, .. on], shown: true);
        Assert.Equal(off.Length + on.Length, Marks.LayerCount);
    }

    [Fact]
    public void The_switch_stores_each_change_and_tells_its_listeners_once_per_change()
    {
        var heard = new List<bool>();
        Marks.onToggled += heard.Add;
        var layers = Board();

        Marks.Enabled = true;
        Marks.Enabled = true;
        Assert.Equal(1, PlayerPrefs.GetInt(ColourMarks.PREF_KEY, -1));
        Marks.Enabled = false;
        Marks.Enabled = false;
        Assert.Equal(0, PlayerPrefs.GetInt(ColourMarks.PREF_KEY, -1));
        Assert.Equal([true, false], heard);

        // A stored choice read at start-up turns the marks on as the switch does; reading the same again changes nothing.
        PlayerPrefs.SetInt(ColourMarks.PREF_KEY, 1);
        Marks.Load();
        Marks.Load();
        Assert.True(Marks.Enabled);
        _board.Host.RunFrame();
        AssertMarks(layers, shown: true);
        PlayerPrefs.SetInt(ColourMarks.PREF_KEY, 0);
        Marks.Load();
        Assert.False(Marks.Enabled);
        AssertMarks(layers, shown: false);
        Assert.Equal([true, false, true, false], heard);
        Marks.onToggled -= heard.Add;
    }

    /// <summary>Three tubes of four layers each, every layer a colour of its own; the layers tube by tube, bottom first.</summary>
    private Liquid[] Board()
    {
        var layers = new List<Liquid>();
        for (int t = 0; t < 3; t++)
        {
            var tube = _board.Tube(new Vector2((t - 1) * TubeBoard.SPACING, 0f), 4 * t, 4 * t + 1, 4 * t + 2, 4 * t + 3);
            layers.AddRange(tube.Liquids.Cast<Liquid>());
        }
        _board.Host.RunFrame();
        Assert.Equal(12, layers.Count);
        return [.. layers];
    }

    /// <summary>Off and on again: each time every layer in play follows the switch.</summary>
    private void Toggle(Liquid[] layers)
    {
        Marks.Enabled = false;
        AssertMarks(Active(layers), shown: false);
        Marks.Enabled = true;
        _board.Host.RunFrame();
        AssertMarks(Active(layers), shown: true);
    }

    private static IEnumerable<Liquid> Active(Liquid[] layers) => layers.Where(l => !l.IsDestroyed && l.gameObject.activeInHierarchy);

    private static void AssertMarks(IEnumerable<Liquid> layers, bool shown)
    {
        foreach (var layer in layers)
            Assert.True((layer.Mark is { IsShown: true }) == shown, $"the layer of colour {layer.ColorId} {(shown ? "shows no" : "still shows its")} mark");
    }
}
