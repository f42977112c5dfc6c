/*
 * Checks the UI motion components ChangePulse and PopInSequence, and the dots made by
 * UiKit.LoadingDots, by running them in a test host instead of calling their update code. Each
 * test builds its objects under a shared canvas root, advances the host by frames or seconds, then
 * reads scales, alphas and IsPulsing. A watched text needs one run before it is changed, because
 * the first number seen is only the starting point. The tests that pause the game change the
 * static Time.timeScale and must put it back.
 */
using System.Numerics;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.UI;

namespace Tamarisk.Tests.UI;

public sealed class UiMotionTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// canvas object is created.
    /// </summary>
    private readonly TestHost _t = new();
    private readonly RectTransform _root;

    public UiMotionTests() => _root = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>().rectTransform;

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_counter_swells_when_its_number_changes_and_settles_back_exactly()
    {
        var badge = UiKit.Rect(_root, "Badge", new Vector2(80f, 80f));
        // A resting scale other than one shows that the pulse works from the object's own scale
        // and returns to it, not to one.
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
        // At 0.3 of the duration the pulse is still under way; the full duration run afterwards
        // takes it to 1.3, past the end.
        _t.Host.RunSeconds(pulse.duration * 0.3f);
        Assert.True(pulse.IsPulsing);
        Assert.True(badge.localScale.X > 2f);
        _t.Host.RunSeconds(pulse.duration);
        Assert.False(pulse.IsPulsing);
        // Compared without tolerance, so ending merely close to the resting scale fails.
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
        // No frame has run yet, so Add itself must bring the item to zero; otherwise it could show
        // at full size before its turn.
        Assert.Equal(Vector3.Zero, second.localScale);

        // The first item ends at 0.2 + 0.25 = 0.45 s and the second starts at 0.2 + 0.3 = 0.5 s,
        // so 0.47 s falls between them. The later 0.3 s reaches 0.77 s, past the second's end at
        // 0.75 s.
        _t.Host.RunSeconds(0.2f + 0.25f + 0.02f);
        Assert.Equal(1f, first.localScale.X, 3);
        Assert.True(second.localScale.X < 0.5f, $"the second is already at {second.localScale.X}");

        _t.Host.RunSeconds(0.3f);
        Assert.Equal(1f, second.localScale.X, 3);
    }

    /// <summary>
    /// Searches the host's log, so a component that reports an error fails the test even when its
    /// scales come out right.
    /// </summary>
    private void AssertNoErrors() =>
        Assert.DoesNotContain(_t.Log.Lines, l => l.Type == LogType.Error);

    [Fact]
    public void A_counter_shown_on_another_object_swells_that_one_up_quickly_and_down_gently()
    {
        var pill = UiKit.Rect(_root, "Pill", new Vector2(200f, 80f));
        var count = UiKit.Label(_root, "Count", "10");
        var pulse = count.gameObject.AddComponent<ChangePulse>();
        pulse.text = count;
        pulse.target = pill;
        _t.Host.RunFrame();

        count.text = "11";
        var scales = new List<float>();
        // IsPulsing is still false until a frame notices the new text, hence the empty-list
        // condition. The last sample is taken on the frame that ends the pulse, and the cap of 30
        // stops a pulse that never ends.
        for (int i = 0; i < 30 && (scales.Count == 0 || pulse.IsPulsing); i++)
        {
            _t.Host.RunFrame();
            scales.Add(pill.localScale.X);
        }

        Assert.Equal(Vector3.One, count.transform.localScale);
        int peak = scales.IndexOf(scales.Max());
        // Two decimals only, since frames sample the curve and may step over its exact top.
        Assert.Equal(1f + pulse.amount, scales[peak], 2);
        Assert.True(peak < scales.Count / 2, $"the peak came at frame {peak} of {scales.Count}");
        Assert.Equal(1f, scales[^1]);
        AssertNoErrors();
    }

    [Fact]
    public void The_same_number_in_a_new_string_is_no_change_and_a_pulse_cut_short_by_hiding_leaves_the_counter_at_rest()
    {
        var badge = UiKit.Rect(_root, "Badge", new Vector2(80f, 80f));
        var count = UiKit.Label(badge, "Count", "7");
        var pulse = badge.gameObject.AddComponent<ChangePulse>();
        pulse.text = count;
        _t.Host.RunFrame();

        // Equal characters must count as no change, however the string was made.
        count.text = string.Concat("", 7.ToString());
        _t.Host.RunFrame();
        Assert.False(pulse.IsPulsing);

        count.text = "8";
        _t.Host.RunSeconds(pulse.duration * 0.3f);
        Assert.True(badge.localScale.X > 1f);
        badge.gameObject.SetActive(false);
        // No frame runs after hiding, so deactivation itself must end the pulse and restore the
        // scale.
        Assert.False(pulse.IsPulsing);
        Assert.Equal(Vector3.One, badge.localScale);

        badge.gameObject.SetActive(true);
        // The text is still "8" on return; these frames would reveal a resumed pulse or one
        // started afresh.
        _t.Host.RunFrames(3);
        Assert.False(pulse.IsPulsing);
        Assert.Equal(Vector3.One, badge.localScale);
    }

    [Fact]
    public void A_counter_swells_and_settles_while_the_game_is_paused()
    {
        var badge = UiKit.Rect(_root, "Badge", new Vector2(80f, 80f));
        var count = UiKit.Label(badge, "Count", "5");
        var pulse = badge.gameObject.AddComponent<ChangePulse>();
        pulse.text = count;
        _t.Host.RunFrame();
        Time.timeScale = 0f;
        try
        {
            count.text = "4";
            _t.Host.RunSeconds(pulse.duration * 0.3f);
            Assert.True(badge.localScale.X > 1f);
            _t.Host.RunSeconds(pulse.duration);
            Assert.False(pulse.IsPulsing);
            Assert.Equal(Vector3.One, badge.localScale);
        }
        finally
        {
            // In a finally block so that a failed assertion does not leave time stopped for later
            // tests.
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void A_pulse_with_no_text_to_watch_does_nothing()
    {
        var badge = UiKit.Rect(_root, "Badge", new Vector2(80f, 80f));
        badge.gameObject.AddComponent<ChangePulse>();

        _t.Host.RunSeconds(0.2f);

        Assert.Equal(Vector3.One, badge.localScale);
        AssertNoErrors();
    }

    [Fact]
    public void Items_pop_in_while_the_game_is_paused()
    {
        var sequence = new GameObject("Stars", _root, rectTransform: true).AddComponent<PopInSequence>();
        sequence.stagger = 0.1f;
        sequence.duration = 0.2f;
        var items = new[] { UiKit.Rect(_root, "A"), UiKit.Rect(_root, "B"), UiKit.Rect(_root, "C") };
        foreach (var item in items) sequence.Add(item);
        // The rejected null must leave the list untouched, which the next assertion confirms.
        Assert.Throws<ArgumentNullException>(() => sequence.Add(null!));
        Assert.Equal(items, sequence.Items);

        Time.timeScale = 0f;
        try
        {
            // The third item ends 2 * 0.1 + 0.2 = 0.4 s after the sequence's delay, which is left
            // at its default.
            _t.Host.RunSeconds(0.6f);
        }
        finally
        {
            Time.timeScale = 1f;
        }

        Assert.All(items, item => Assert.Equal(1f, item.localScale.X, 3));
        AssertNoErrors();
    }

    [Fact]
    public void Loading_dots_crest_one_after_another_a_third_of_a_period_apart_from_rest_to_full_and_repeat()
    {
        var pulse = UiKit.LoadingDots(_root, "Busy", count: 3);
        Assert.Equal(["Dot 1", "Dot 2", "Dot 3"], pulse.dots.Select(d => d.gameObject.name));
        const int perPeriod = 72; // 1.2 s at 60 frames a second
        var scale = new float[3][];
        var alpha = new float[3][];
        for (int d = 0; d < 3; d++) { scale[d] = new float[2 * perPeriod]; alpha[d] = new float[2 * perPeriod]; }
        // Two periods are recorded so that each frame of the first can be compared with the one 72
        // frames later.
        for (int frame = 0; frame < 2 * perPeriod; frame++)
        {
            _t.Host.RunFrame();
            for (int d = 0; d < 3; d++)
            {
                scale[d][frame] = pulse.dots[d].transform.localScale.X;
                alpha[d][frame] = pulse.dots[d].color.a;
            }
        }

        var crest = new int[3];
        for (int d = 0; d < 3; d++)
        {
            var first = scale[d][..perPeriod];
            Assert.Equal(1f, first.Max(), 2);
            Assert.Equal(pulse.restScale, first.Min(), 2);
            Assert.Equal(1f, alpha[d][..perPeriod].Max(), 2);
            Assert.Equal(pulse.restAlpha, alpha[d][..perPeriod].Min(), 2);
            crest[d] = Array.IndexOf(first, first.Max());
            for (int frame = 0; frame < perPeriod; frame++) Assert.Equal(scale[d][frame], scale[d][frame + perPeriod], 2);
        }
        for (int d = 1; d < 3; d++)
        {
            // The remainder keeps the sign in C#, so a period is added before the second one.
            // Crests at 60 and then 12 give -48, then 24, the wrapped distance.
            int gap = ((crest[d] - crest[d - 1]) % perPeriod + perPeriod) % perPeriod;
            // A third of 72 frames is 24; one frame either way allows for crests that fall between
            // frames.
            Assert.InRange(gap, perPeriod / 3 - 1, perPeriod / 3 + 1);
        }
        AssertNoErrors();
    }

    [Fact]
    public void Dots_with_no_period_stand_still_and_a_dot_gone_leaves_the_others_pulsing()
    {
        var still = UiKit.LoadingDots(_root, "Still", count: 2);
        still.period = 0f;
        var pulse = UiKit.LoadingDots(_root, "Busy", count: 3);
        // The array keeps its three places, so index 2 still refers to the last dot after the
        // middle one is destroyed.
        Component.Destroy(pulse.dots[1].gameObject);
        _t.Host.RunFrame();
        float before = pulse.dots[2].transform.localScale.X;

        // A quarter of the 1.2 s period, too short for the dot to have come full circle to the
        // same scale.
        _t.Host.RunSeconds(0.3f);

        Assert.All(still.dots, d => Assert.Equal(Vector3.One, d.transform.localScale));
        Assert.NotEqual(before, pulse.dots[2].transform.localScale.X, 3);
        AssertNoErrors();
    }
}
