/*
 * Drives the request code that ad providers share through a TestAdProvider, whose Init completion
 * the test controls and whose Journal records the shows and hides that reach the network side.
 * Most tests call Ready, make a request, then compare the journal or the trace lines picked out by
 * ProviderLines. The gate theory drives initialisation itself, because it needs the provider
 * pending, failed, switched off or asked for an unknown space id. Each test has its own TestHost,
 * which runs frames and tasks and is disposed afterwards.
 */
using Tamarisk.Core.Ads;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Tests.Ads;

public sealed class AbstractAdProviderTests : IDisposable
{
    private readonly TestHost _t;
    /// <summary>
    /// Both full-screen placements are named A and differ only in format, so a lookup has to go by
    /// format as well as name. Z and the app-open format are left out on purpose: tests use them as
    /// the unknown cases.
    /// </summary>
    private readonly TestPlacements _placements = new()
    {
        bannerPlacements = [new BannerPlacement { name = "A" }, new BannerPlacement { name = "B" }],
        fullscreenPlacements =
        [
            new FullscreenPlacement { name = "A", format = AdFormat.Interstitial },
            new FullscreenPlacement { name = "A", format = AdFormat.RewardedVideo },
        ],
    };
    private readonly TestAdProvider _provider;

    public AbstractAdProviderTests() : this(RuntimePlatform.LinuxPlayer)
    {
    }

    /// <summary>
    /// Private because xUnit accepts only one public constructor on a test class. The ad unit test
    /// uses this one to build an instance on another platform.
    /// </summary>
    private AbstractAdProviderTests(RuntimePlatform platform)
    {
        _t = new TestHost(platform);
        _provider = new TestAdProvider(_placements);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The logged lines are compared exactly, including wording that differs by format, such as "Ad
    /// was disabled." for banners and "Ad was DISABLED." for interstitials. Hide rows expect an
    /// empty result because hiding returns nothing.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Gates => new()
    {
        // request, provider state, result, lines logged
        { "banner", "uninitialised", "False", ["Show Banner Ad - A", "Ad was not initialized."] },
        { "banner", "failed", "False", ["Show Banner Ad - A", "Ad was not initialized."] },
        { "banner", "disabled", "False", ["Show Banner Ad - A", "Ad was disabled."] },
        { "banner", "unregistered", "False", ["Show Banner Ad - Z", "Ad Space Id Z is NOT registered."] },
        { "interstitial", "uninitialised", "NotInitialized", ["Show Interstitial Ad - A", "Ad was not initialized."] },
        { "interstitial", "disabled", "Disabled", ["Show Interstitial Ad - A", "Ad was DISABLED."] },
        { "interstitial", "unregistered", "Error", ["Show Interstitial Ad - Z", "Ad Space Id Z is NOT registered."] },
        { "rewarded", "failed", "NotInitialized", ["Show Rewarded Ad - A", "Ad was not initialized."] },
        { "rewarded", "disabled", "Disabled", ["Show Rewarded Ad - A", "Ad was disabled."] },
        { "rewarded", "unregistered", "Error", ["Show Rewarded Ad - Z", "Ad with ad space Id Z was NOT registered."] },
        { "hide", "uninitialised", "", ["Hide Banner Ad - A", "Ad was not initialized."] },
        { "hide", "unregistered", "", ["Hide Banner Ad - Z"] },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Each_request_checks_initialisation_then_the_switch_then_the_space_id(string request, string state, string result, string[] lines)
    {
        // Initialisation stays pending until Init gets a result, so the "uninitialised" rows
        // simply never set one.
        _provider.Initialize();
        if (state == "failed") _provider.Init.SetResult(false);
        else if (state != "uninitialised") _provider.Init.SetResult(true);
        if (state == "disabled") _placements.enable = false;
        // The frame lets the provider take in the Init result before the request. Clearing the log
        // afterwards leaves only the lines of the request itself.
        _t.Host.RunFrame();
        _t.Log.Clear();
        string spaceId = state == "unregistered" ? "Z" : "A";

        string actual = request switch
        {
            "banner" => _provider.ShowBannerAd(spaceId) ? "True" : "False",
            "interstitial" => _t.Host.RunTask(_provider.ShowInterstitialAd(spaceId, null)).ToString(),
            "rewarded" => _t.Host.RunTask(_provider.ShowRewardedAd(spaceId, null)).ToString(),
            _ => Hide(spaceId),
        };

        Assert.Equal(result, actual);
        Assert.Equal(lines, ProviderLines());
        // A refused request must stop before the network's own show call, not merely return a
        // failing result.
        Assert.DoesNotContain(_provider.Journal, entry => entry.StartsWith("show", StringComparison.Ordinal));
    }

    [Fact]
    public void A_switched_off_provider_still_hides_its_banner()
    {
        Ready();
        _placements.enable = false;

        _provider.HideBannerAd("A");

        // Hiding skips the enable check, so a banner already on screen can still be taken down
        // after the switch goes off.
        Assert.Equal(["hide A"], _provider.Journal);
    }

    [Fact]
    public void Showing_one_banner_hides_the_providers_other_banners_first()
    {
        Ready();

        Assert.True(_provider.ShowBannerAd("A"));

        // Only B is hidden: the banner being shown is left out of the sweep, and the hide comes
        // before the show.
        Assert.Equal(["hide B", "show A"], _provider.Journal);
    }

    [Fact]
    public void Looking_up_a_format_without_ad_objects_finds_nothing_and_creates_nothing()
    {
        Ready();

        Assert.Null(_provider.GetAd(AdFormat.AppOpen, "A"));
        Assert.Null(_provider.GetAd(AdFormat.Interstitial, "Z"));
        Assert.NotNull(_provider.GetAd(AdFormat.Interstitial, "A"));
        // A lookup that added an empty entry for the missing format would show up here.
        Assert.DoesNotContain(AdFormat.AppOpen, _provider.Formats);
    }

    [Fact]
    public void Initialising_twice_starts_the_network_once()
    {
        var first = _provider.Initialize();
        var second = _provider.Initialize();

        // Init is never completed here, so the second call gets the pending task rather than
        // starting again.
        Assert.Same(first, second);
        Assert.Equal(1, _provider.InitializeImplCalls);
    }

    [Fact]
    public void A_request_without_a_listener_clears_the_one_an_earlier_request_left()
    {
        Ready();
        // The same ad object serves both requests, so a listener stays on it until a later request
        // overwrites it, even with null.
        var ad = (TestAd<AdListener>)_provider.GetAd(AdFormat.Interstitial, "A")!;

        _t.Host.RunTask(_provider.ShowInterstitialAd("A", new AdListener()));
        Assert.NotNull(ad.Listener);
        _t.Host.RunTask(_provider.ShowInterstitialAd("A", null));

        Assert.Null(ad.Listener);
    }

    [Fact]
    public void Without_a_placements_asset_the_provider_is_off_and_cannot_initialise()
    {
        var provider = new TestAdProvider(null);

        Assert.False(provider.Enabled);
        // Typed as Action so that Assert.Throws takes its synchronous overload: the exception must
        // come from the call itself, not from a faulted task.
        Action initialize = () => provider.Initialize();
        var e = Assert.Throws<InvalidOperationException>(initialize);
        Assert.Contains("no placements asset", e.Message);
    }

    [Fact]
    public void Destroy_only_says_so()
    {
        _provider.Destroy();

        Assert.Equal(["Destroy service TestAdProvider"], ProviderLines());
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "unit-android")]
    [InlineData(RuntimePlatform.IPhonePlayer, "unit-ios")]
    [InlineData(RuntimePlatform.LinuxPlayer, "editor")]
    [InlineData(RuntimePlatform.WindowsPlayer, "editor")]
    public void The_ad_unit_id_is_the_running_phone_platforms_or_editor_elsewhere(RuntimePlatform platform, string expected)
    {
        // A second instance with its own host on the wanted platform; the one xUnit built for this
        // row runs as LinuxPlayer.
        using var t = new AbstractAdProviderTests(platform);

        Assert.Equal(expected, t._provider.UnitIdOf(new AdPlacement { name = "A", androidId = "unit-android", iosId = "unit-ios" }));
    }

    /// <summary>
    /// Brings the provider to its initialised state: start, complete Init, then run a frame so the
    /// result is taken in. Call it once per test, since a second SetResult on a completed source
    /// throws.
    /// </summary>
    private void Ready()
    {
        _provider.Initialize();
        _provider.Init.SetResult(true);
        _t.Host.RunFrame();
    }

    private string Hide(string spaceId)
    {
        _provider.HideBannerAd(spaceId);
        return "";
    }

    // The messages of the trace lines written by the shared provider code ("File.cs:12: Member: message").
    private List<string> ProviderLines() => _t.Log.Messages
        .Where(m => m.StartsWith("AbstractAdProvider.cs:", StringComparison.Ordinal))
        .Select(m => m.Split(": ", 3) is [_, _, var message] ? message : "")
        .ToList();
}
