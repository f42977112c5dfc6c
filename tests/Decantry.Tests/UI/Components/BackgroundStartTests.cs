/*
 * Follows a background through its first frames, once while the settings are still unread and once
 * after start-up. Create swaps the background's picture source for one that notes each type asked
 * for and answers at once, so a test can compare both the requests and the sprite shown.
 */
using Decantry.Constants;
using Decantry.Managers;
using Decantry.Tests.Support;
using Decantry.UI.Components;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.UI.Components;

/// <summary>Which pictures a screen's background asks for around the settings' first read.</summary>
public sealed class BackgroundStartTests
{
    /// <summary>
    /// One distinct sprite per type, so a reference comparison tells which picture is on the image.
    /// </summary>
    private static readonly Dictionary<BackgroundType, Sprite> s_sprites =
        Enum.GetValues<BackgroundType>().ToDictionary(t => t, t => Sprite.Rectangle(2, 2, Color.white, name: t.ToString()));

    [Fact]
    public void While_the_settings_are_read_the_default_picture_shows_and_then_the_selected_one()
    {
        // The constructor returns before any frame has run, so the background is built ahead of
        // the settings' first read.
        using var game = new StartedGame(waitForStart: false);
        var (background, asked) = Create();
        var image = background.GetComponent<Image>()!;

        game.Host.RunFrame();
        Assert.Equal([Background.DEFAULT], asked);
        Assert.Same(s_sprites[Background.DEFAULT], image.sprite);

        var settings = game.Resolve<ISettingsManager>();
        // Frames run until the read completes, for at most 30 seconds, and two more let the
        // background take up the result.
        game.Host.RunTask(settings.Initialize(), 30f);
        game.Host.RunFrames(2);
        Assert.Same(s_sprites[settings.BackgroundType], image.sprite);
    }

    [Fact]
    public void Once_the_settings_are_read_only_the_selected_picture_is_asked_for()
    {
        using var game = new StartedGame();
        // Selected before the background exists, so a request for the default picture would show
        // up as an extra entry in the list.
        game.Resolve<ISettingsManager>().BackgroundType = BackgroundType.Background03;
        var (background, asked) = Create();

        game.Host.RunFrames(2);

        Assert.Equal([BackgroundType.Background03], asked);
        Assert.Same(s_sprites[BackgroundType.Background03], background.GetComponent<Image>()!.sprite);
    }

    private static (Background Background, List<BackgroundType> Asked) Create()
    {
        var canvas = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>().transform;
        var background = BackgroundBuilder.Create(canvas);
        var asked = new List<BackgroundType>();
        // Has to be replaced before a frame runs, because the background asks for its picture in
        // its first one.
        background.pictures = t =>
        {
            asked.Add(t);
            return Task.FromResult(s_sprites[t]);
        };
        return (background, asked);
    }
}
