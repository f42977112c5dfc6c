using Decantry.Tests.Support;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Loaders;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.UI.Scenes;

public sealed class HomeSceneTests : IDisposable
{
    private const string BANNER = "BannerBottom";
    private readonly StartedGame _game;

    public HomeSceneTests()
    {
        // A player past the first start: the consent question was put then.
        _game = new StartedGame(firstScene: HomeScene.NAME, beforeServices: FirstStartConsent.MarkAsked);
        // Until the game screen is part of the game, Play lands on an empty scene of its name.
        if (!SceneManager.HasScene(HomeScene.GAME_SCENE)) SceneManager.RegisterScene(HomeScene.GAME_SCENE, _ => new GameObject("Game stand-in"));
    }

    public void Dispose() => _game.Dispose();

    private HomeScene Home => EngineObject.FindObjectOfType<HomeScene>() ?? throw new InvalidOperationException("The home screen is not open.");

    public static TheoryData<string, Type, string> Dialogs => new()
    {
        { nameof(HomeScene.buttonStore), typeof(ShopPopup), "button_store" },
        { nameof(HomeScene.buttonRate), typeof(RatingPopup), "button_rate" },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void A_dialog_button_opens_its_dialog_over_home_with_the_click_sound_and_its_click_event(string button, Type dialog, string click)
    {
        var home = Home;
        var pressed = (Button)typeof(HomeScene).GetField(button)!.GetValue(home)!;

        _game.Host.ClickUi(pressed);
        bool heard = AudioPlayer.Instance!.TrackedSounds.Contains("Button");
        _game.Host.RunSeconds(0.6f);

        Assert.True(heard, "no click sound");
        Assert.IsType(dialog, home.popupContainer!.GetActivePopup());
        Assert.Single(home.popupContainer.Panels);
        Assert.Equal(["scene_home/" + click], Clicks().Where(c => c.StartsWith("scene_home/", StringComparison.Ordinal)));
        Assert.Equal(HomeScene.NAME, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Play_loads_the_game_scene_records_its_click_and_hands_the_banner_over()
    {
        // The first visit asks for the banner, which is then fetched; coming back home shows it.
        var ads = new AdSpaceRecorder(_game);
        var loader = _game.Resolve<ISceneLoader>();
        _game.Host.RunTask(loader.LoadScene<HomeScene>());
        _game.Host.RunFrame();
        Assert.Contains(_game.AdViewer.VisibleBanners, b => b.SpaceId == BANNER);

        _game.Host.ClickUi(Home.buttonPlay!);
        _game.Host.RunFrames(3);

        Assert.Equal(HomeScene.GAME_SCENE, SceneManager.GetActiveScene().name);
        Assert.Null(EngineObject.FindObjectOfType<HomeScene>());
        Assert.Equal(["scene_home/button_play"], Clicks());
        // Home takes its banner down as it goes; the game screen carries the same space.
        Assert.Equal(["show " + BANNER, "hide " + BANNER, "show " + BANNER], ads.Banners);
        Assert.Contains(_game.AdViewer.VisibleBanners, b => b.SpaceId == BANNER);
    }

    [Fact]
    public void Each_time_home_opens_it_reports_one_screen_view()
    {
        // The first one, sent before the analytics service had started, is not in the record.
        var loader = _game.Resolve<ISceneLoader>();
        var views = new List<int> { HomeViews() };
        for (int i = 0; i < 2; i++)
        {
            _game.Host.RunTask(loader.LoadScene<HomeScene>());
            _game.Host.RunFrame();
            views.Add(HomeViews());
        }

        Assert.Equal([views[0], views[0] + 1, views[0] + 2], views);
    }

    private int HomeViews() => _game.AnalyticsTexts().Count(t => t == "screen_view screen_name=\"scene_home\"");

    private List<string> Clicks() => _game.AnalyticsEvents().Where(e => e.Name == "track_click")
        .Select(e => Param(e, "category") + "/" + Param(e, "button")).ToList();

    private static string Param(Platform.Firebase.LoggedAnalyticsEvent e, string key) =>
        e.Parameters.FirstOrDefault(p => p.Key == key) is { Key: not null } p ? p.StringValue : "";
}
