/*
 * Checks which category a screen reports and what reporting it does. The theory compares declared,
 * inherited, blank and missing categories through IAnalyticsScreen; the fact tracks a screen
 * through a registered manager and reads back both the recorded call and the shared
 * AnalyticsHelper.category.
 */
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;

namespace Tamarisk.Tests.Analytics;

public sealed class AnalyticsScreenTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Category("popup_menu")]
    private class MenuScreen : AnalyticsScreen<MenuScreen>;

    /// <summary>
    /// Its base class declares popup_menu, yet the expected category is its own name: a declared
    /// category does not pass to subclasses.
    /// </summary>
    private sealed class SubMenuScreen : MenuScreen;

    /// <summary>
    /// An empty category counts as none, so the class name is used.
    /// </summary>
    [Category("")]
    private sealed class BlankScreen : AnalyticsScreen<BlankScreen>;

    private sealed class PlainScreen : AnalyticsScreen<PlainScreen>;

    [Theory]
    [InlineData(typeof(MenuScreen), "popup_menu")]
    [InlineData(typeof(SubMenuScreen), "SubMenuScreen")]
    [InlineData(typeof(BlankScreen), "BlankScreen")]
    [InlineData(typeof(PlainScreen), "PlainScreen")]
    public void The_category_is_the_one_declared_on_the_class_itself_or_its_simple_name(Type type, string expected)
    {
        // The screen type is known only at run time, so the generic AddComponent cannot be used
        // here.
        var screen = (IAnalyticsScreen)new GameObject("screen").AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
        Assert.Equal(expected, screen.GetCategory());
    }

    [Fact]
    public void Reporting_a_screen_sends_a_view_and_remembers_its_category_for_clicks()
    {
        var analytics = new RecordingAnalytics();
        var manager = new AnalyticsManager();
        manager.Register(analytics);
        ServiceLocator.Provide(manager);
        Assert.Equal("", AnalyticsHelper.category);

        new GameObject("menu").AddComponent<MenuScreen>().TrackScreen();

        Assert.Equal(["screen popup_menu"], analytics.Calls);
        Assert.Equal("popup_menu", AnalyticsHelper.category);
    }
}
