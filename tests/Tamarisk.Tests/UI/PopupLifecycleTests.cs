/*
 * Checks that what a PopupContainer reports (Panels, Popups, the active and top dialog, IsActive)
 * agrees with the objects on screen at each stage of opening and closing. AssertBooks compares
 * these in one go, and FindInconsistency is itself tested by damaging the hierarchy behind the
 * container's back. Other tests sample scale and opacity at chosen moments of a transition, or
 * destroy a dialog or the whole container midway to see that no late callback arrives. The last
 * ones cover refused arguments and a container without a RectTransform.
 */
using System.Numerics;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Tamarisk.Tests.UI;

/// <summary>What a popup container's books say at each step of its dialogs' lives, and how its clips look in the frames.</summary>
public sealed class PopupLifecycleTests : IDisposable
{
    private readonly PopupScreen _s = new();

    public void Dispose() => _s.Dispose();

    private PopupContainer C => _s.Container;

    /// <summary>
    /// The first check asks the container to compare its own records with the hierarchy; null means
    /// they agree. The panels count leaves out the underlays of closing dialogs, while active may
    /// well be a dialog that is closing. Each message carries the step, because one test calls this
    /// many times.
    /// </summary>
    private void AssertBooks(string step, int panels, IPopup? active, bool onScreen)
    {
        Assert.True(C.FindInconsistency() is null, $"{step}: {C.FindInconsistency()}");
        Assert.True(panels == C.Panels.Count, $"{step}: {C.Panels.Count} underlays, expected {panels}");
        Assert.True(ReferenceEquals(active, C.GetActivePopup()), $"{step}: the active dialog is {C.GetActivePopup()}");
        Assert.True(onScreen == C.IsActive, $"{step}: on screen is {C.IsActive}");
    }

    [Fact]
    public void The_books_agree_with_the_screen_at_every_step_of_two_stacked_dialogs_lives()
    {
        AssertBooks("empty", 0, null, false);
        var alpha = _s.Open<AlphaDialog>();
        AssertBooks("alpha showing", 1, null, true);
        _s.Settle();
        AssertBooks("alpha shown", 1, alpha, true);
        var beta = _s.Open<BetaDialog>();
        // Alpha remains active until beta's opening completes, although beta already has its
        // underlay and lies on top.
        AssertBooks("beta showing", 2, alpha, true);
        _s.Settle();
        AssertBooks("beta shown", 2, beta, true);
        Assert.Equal([alpha, beta], C.Popups);

        alpha.Hide(0.5f);
        AssertBooks("alpha hiding beneath beta", 1, beta, true);
        // Alpha is on its way out beneath beta, and the top dialog is unaffected by that.
        Assert.Same(beta, C.GetTopPopup());
        _s.Settle();
        AssertBooks("alpha gone", 1, beta, true);
        Assert.Equal([beta], C.Popups);
        Assert.False(C.IsHiding(alpha));
        Assert.Null(C.GetUnderlayPanel(alpha));

        beta.Hide(0.5f);
        // The last dialog gives up its underlay at once but stays active, and keeps the container
        // on screen, until it is gone.
        AssertBooks("beta hiding", 0, beta, true);
        // Active and top differ here: a closing dialog can still be the active one but is never
        // the top one.
        Assert.Null(C.GetTopPopup());
        _s.Settle();
        AssertBooks("all gone", 0, null, false);
        Assert.False(C.IsHiding(beta));
        Assert.Empty(C.Popups);
    }

    /// <summary>
    /// The first column picks the damage and the second is part of the expected report. Two kinds
    /// of damage share a report, since both break the rule that an underlay lies directly beneath
    /// its dialog.
    /// </summary>
    public static TheoryData<string, string> Disagreements => new()
    {
        { "dialog destroyed", "is gone but still counted as shown" },
        { "underlay destroyed", "the underlay of AlphaDialog is gone while it shows" },
        { "underlay moved above the dialog", "the underlay of AlphaDialog is not directly beneath it" },
        { "something put between the underlay and the dialog", "the underlay of AlphaDialog is not directly beneath it" },
    };

    [Theory]
    [MemberData(nameof(Disagreements))]
    public void Books_that_disagree_with_the_screen_say_how(string damage, string said)
    {
        var alpha = _s.Open<AlphaDialog>();
        var beta = _s.Open<BetaDialog>();
        _s.Settle();
        // The books must agree before the damage, so that a report afterwards can only come from
        // it.
        Assert.Null(C.FindInconsistency());
        var panel = C.GetUnderlayPanel(alpha)!;

        switch (damage)
        {
            case "dialog destroyed": Component.Destroy(alpha.gameObject); break;
            case "underlay destroyed": Component.Destroy(panel); break;
            case "something put between the underlay and the dialog":
                // With the underlay at index n and alpha at n + 1, the stray object takes n + 1
                // and pushes alpha to n + 2, which leaves a gap between the pair.
                new GameObject("Stray", C.transform, rectTransform: true).transform.SetSiblingIndex(alpha.transform.GetSiblingIndex());
                break;
            // Moving the underlay from n to alpha's n + 1 makes alpha slide down to n, so the two
            // swap places.
            default: panel.transform.SetSiblingIndex(alpha.transform.GetSiblingIndex()); break;
        }
        _s.T.Host.RunFrame();

        Assert.Contains(said, C.FindInconsistency());
        Assert.False(beta.IsDestroyed);
    }

    [Fact]
    public void Showing_a_dialog_that_is_already_shown_is_refused_and_changes_nothing()
    {
        var alpha = _s.Open<AlphaDialog>();
        _s.Settle();

        var error = Assert.Throws<InvalidOperationException>(() => alpha.Show(C, 0.5f, true));

        Assert.Contains("already shown", error.Message);
        // The refused call must not have added a second underlay or disturbed the active dialog.
        AssertBooks("after the refusal", 1, alpha, true);
    }

    [Fact]
    public void A_dialog_destroyed_while_it_is_still_opening_never_becomes_active()
    {
        var alpha = AbstractPopup<AlphaDialog>.Create();
        int shown = 0;
        alpha.onDidShow += _ => shown++;
        alpha.Show(C, 0.5f, true);
        _s.T.Host.RunSeconds(0.2f);

        Component.Destroy(alpha.gameObject);
        // Settle outlasts the rest of the opening, so a completion still pending for the destroyed
        // dialog would have shown up by now.
        _s.Settle();

        Assert.Equal(0, shown);
        Assert.Null(C.GetActivePopup());
    }

    [Fact]
    public void A_dialog_hidden_while_opening_dims_no_further_its_underlay_only_fades_out()
    {
        var alpha = _s.Open<AlphaDialog>();
        _s.T.Host.RunSeconds(0.2f);
        // Held directly, because the fade is followed frame by frame after Hide has taken the
        // underlay off the container's list.
        var underlay = C.GetUnderlayPanel(alpha)!.GetComponent<Image>()!;

        alpha.Hide(0.5f);
        float last = underlay.color.a;
        // The underlay must have begun to darken, or the loop below would have no fade to watch.
        Assert.True(last > 0f);
        while (!underlay.IsDestroyed)
        {
            _s.T.Host.RunFrame();
            // The frame just run may have destroyed the underlay, and the loop condition was
            // tested before it, so this is checked again before the colour is read.
            if (underlay.IsDestroyed) break;
            Assert.True(underlay.color.a <= last, $"the underlay darkened again to {underlay.color.a} from {last}");
            last = underlay.color.a;
        }
        // The last value seen must be nearly clear: the underlay faded out and wasn't removed
        // while still visible.
        Assert.True(last < 0.05f, $"the underlay was at {last} when it went");
        Assert.True(alpha.IsDestroyed);
    }

    [Fact]
    public void An_opening_dialog_grows_from_a_little_smaller_and_fades_in_centred_on_the_screen()
    {
        var alpha = _s.Open<AlphaDialog>();
        var group = alpha.GetComponent<CanvasGroup>()!;
        _s.T.Host.RunFrame();
        Assert.InRange(alpha.transform.localScale.X, 0.8f, 0.99f);
        Assert.True(group.alpha < 0.5f, $"the dialog starts at {group.alpha}");

        // Together with the frame above this makes about a quarter of a second. The dialog's own
        // fade is complete by then, before the opening as a whole is.
        _s.T.Host.RunSeconds(0.24f);
        Assert.Equal(1f, group.alpha);
        _s.Settle();
        Assert.Equal(Vector3.One, alpha.transform.localScale);
        Assert.True(group.interactable);
        var screen = alpha.gameObject.rectTransform.GetScreenRect();
        Assert.Equal(_s.T.Host.Backend.ScreenWidth / 2f, screen.center.X, 1);
        Assert.Equal(_s.T.Host.Backend.ScreenHeight / 2f, screen.center.Y, 1);
    }

    /// <summary>
    /// The second row stops game time, so there the closing can advance only on unscaled time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_closing_dialog_shrinks_a_little_and_fades_out_taking_no_presses_at_any_time_scale(float timeScale)
    {
        var alpha = _s.Open<AlphaDialog>();
        _s.Settle();
        var group = alpha.GetComponent<CanvasGroup>()!;
        int presses = 0;
        var ok = alpha.transform.Find("Card")!.Find("Body")!.Find("Ok")!.gameObject.GetComponent<Button>()!;
        ok.onClick.AddListener(() => presses++);
        Time.timeScale = timeScale;
        try
        {
            alpha.Hide(0.5f);
            _s.T.Host.RunSeconds(0.1f);
            Assert.False(group.interactable);
            Assert.InRange(group.alpha, 0.05f, 0.95f);
            Assert.InRange(alpha.transform.localScale.X, 0.9f, 0.99f);
            // The press is aimed at the button's centre on screen, yet its listener must stay
            // silent because the group stopped being interactable when the closing began.
            _s.T.Host.ClickScreen(ok.gameObject.rectTransform.GetScreenRect().center);
            Assert.Equal(0, presses);

            // 0.1 + 0.15 = 0.25 seconds into the closing, opacity and scale have reached their end
            // values of 0 and 0.9.
            _s.T.Host.RunSeconds(0.15f);
            Assert.Equal(0f, group.alpha);
            Assert.Equal(0.9f, alpha.transform.localScale.X, 3);
        }
        finally
        {
            // Time.timeScale is static and outlives the test, so it is restored even when an
            // assertion above fails.
            Time.timeScale = 1f;
        }
        _s.Settle();
        Assert.True(alpha.IsDestroyed);
    }

    [Fact]
    public void When_the_screen_goes_its_dialogs_go_with_it_and_no_fade_calls_back_later()
    {
        var alpha = _s.Open<AlphaDialog>();
        _s.Settle();
        var beta = _s.Open<BetaDialog>();
        var calls = new List<string>();
        alpha.onDidHide += _ => calls.Add("alpha did-hide");
        beta.onDidShow += _ => calls.Add("beta did-show");
        // Alpha is now closing and beta still opening, so both have a callback outstanding when
        // the container is destroyed.
        alpha.Hide(0.5f);
        _s.T.Host.RunSeconds(0.1f);

        Component.Destroy(C.gameObject);
        _s.Settle();

        Assert.Empty(calls);
        Assert.True(alpha.IsDestroyed);
        Assert.True(beta.IsDestroyed);
        // The destroyed container is still asked for its state and must answer as an empty one,
        // without throwing.
        Assert.False(C.IsActive);
        Assert.Empty(C.Panels);
        Assert.Empty(C.Popups);
        Assert.False(C.IsHiding(alpha));
    }

    [Fact]
    public void A_container_on_an_object_without_a_rect_says_what_it_needs()
    {
        new GameObject("Plain").AddComponent<PopupContainer>();

        Assert.True(_s.T.Log.Contains("The popup container on 'Plain' needs a RectTransform"));
        // The warning is only for the object lacking a rect; the container on 'Popups' must not
        // have caused one.
        Assert.False(_s.T.Log.Contains("The popup container on 'Popups'"));
    }

    /// <summary>
    /// Each string picks a call in the test's switch; "transitions" is the one handled by its
    /// default arm.
    /// </summary>
    public static TheoryData<string> NullArguments => new()
    {
        "container.Show", "container.Hide", "underlay parent", "popup.Show", "popup.Change", "transitions",
    };

    [Theory]
    [MemberData(nameof(NullArguments))]
    public void A_missing_argument_is_refused_by_name(string call)
    {
        var alpha = _s.Open<AlphaDialog>();
        _s.Settle();
        Action act = call switch
        {
            "container.Show" => () => C.Show<AlphaDialog>(null!, null, null, 0.5f, true),
            "container.Hide" => () => C.Hide<AlphaDialog>(null!, null, null, 0.5f),
            "underlay parent" => () => PopupContainer.CreateUnderlayPanel("Underlay", null!),
            "popup.Show" => () => AbstractPopup<BetaDialog>.Create().Show(null!, 0.5f, true),
            "popup.Change" => () => alpha.Change(null!, 0.5f, true),
            _ => () => PopupTransitions.AddTo(null!),
        };

        Assert.Throws<ArgumentNullException>(act);
        // A refused call must leave the container as it was, with alpha still open and active.
        Assert.Null(C.FindInconsistency());
        Assert.Same(alpha, C.GetActivePopup());
    }
}
