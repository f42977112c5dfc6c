/*
 * Checks two scale animations by running the fake clock to chosen moments and reading localScale.
 * ChangePulse swells a badge when the text it watches changes, and PopInSequence grows its items
 * from zero one after another.
 */
using System.Numerics;
using Tamarisk.Core.UI;
using Tamarisk.Engine;
using Tamarisk.Engine.UI;

namespace Tamarisk.Tests.UI;

public sealed class UiMotionTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly RectTransform _root;

    public UiMotionTests() => _root = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>().rectTransform;

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_counter_swells_when_its_number_changes_and_settles_back_exactly()
    {
        var badge = UiKit.Rect(_root, "Badge", new Vector2(80f, 80f));
        // A resting scale of 2 shows that the pulse works from the badge's own size; one that
        // settled back to 1 would fail.
        badge.localScale = new Vector3(2f, 2f, 1f);
        var count = UiKit.Label(badge, "Count", "3");
        var pulse = badge.gameObject.AddComponent<ChangePulse>();
        pulse.text = count;
        _t.Host.RunSeconds(0.5f);
        Assert.False(pulse.IsPulsing); // the first number is not a change

        count.text = "3"; // the same number again is not a change either
        _t.Host.RunFrame();
        Assert.False(pulse.IsPulsing);

        count.text = "2";
        _t.Host.RunSeconds(pulse.duration * 0.3f);
        Assert.True(pulse.IsPulsing);
        Assert.True(badge.localScale.X > 2f);
        // By now 1.3 durations have passed since the change, so the pulse must be over.
        _t.Host.RunSeconds(pulse.duration);
        Assert.False(pulse.IsPulsing);
        Assert.Equal(new Vector3(2f, 2f, 1f), badge.localScale);
    }

    [Fact]
    public void Items_pop_in_one_after_another_from_nothing_to_their_size()
    {
        var sequence = new GameObject("Stars", _root, rectTransform: true).AddComponent<PopInSequence>();
        sequence.delay = 0.2f;
        sequence.stagger = 0.3f;
        sequence.duration = 0.25f;
        var first = UiKit.Rect(_root, "First");
        var second = UiKit.Rect(_root, "Second");
        sequence.Add(first);
        sequence.Add(second);
        // Add hides the item at once, before any frame could draw it at full size.
        Assert.Equal(Vector3.Zero, second.localScale);

        // The first item grows from 0.2 s to 0.45 s and the second from 0.5 s to 0.75 s. At 0.47 s
        // the first is done and the second has not begun; 0.3 s later, at 0.77 s, both are done.
        _t.Host.RunSeconds(0.2f + 0.25f + 0.02f);
        Assert.Equal(1f, first.localScale.X, 3);
        Assert.True(second.localScale.X < 0.5f, $"the second is already at {second.localScale.X}");

        _t.Host.RunSeconds(0.3f);
        Assert.Equal(1f, second.localScale.X, 3);
    }
}
